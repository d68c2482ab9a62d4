/*
 * Carries the session number, the start in Unix seconds and the length in whole seconds.
 */
namespace com.quorvel.modules.ads_service.analytics;

public readonly record struct AdsSessionInfo(int SessionNum, long SessionStart, int SessionDuration);
