using Microsoft.Extensions.Logging;
using Quorvel.Core.Logging;

namespace Quorvel.Analytics.Core;

/// <summary>The analytics module's logger, switched by the analytics settings' verbose flag.</summary>
public sealed class AnalyticsCoreLogger(ILogger<AnalyticsCoreLogger> logger, AnalyticsCoreSettings settings)
    : VerboseSwitchLogger(logger, () => settings.Verbose);
