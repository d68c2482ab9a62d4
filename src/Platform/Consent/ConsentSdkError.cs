/*
 * Carries a consent failure to callbacks, which receive null on success.
 */
namespace Quorvel.Platform.Consent;

public sealed record ConsentSdkError(int Code, string Message);
