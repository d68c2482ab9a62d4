using Microsoft.Extensions.Logging;
using Quorvel.Core.Logging;

namespace com.quorvel.modules.ads_service;

/// <summary>The ads module's logger, switched by the ads settings' verbose flag.</summary>
public sealed class AdsLogger(ILogger<AdsLogger> logger, AdsSettings settings)
    : VerboseSwitchLogger(logger, () => settings.IsVerboseLogging), IAdsLogger;
