using Microsoft.Extensions.Logging;

namespace com.quorvel.modules.ads_service;

/// <summary>The ads module's logger.</summary>
public interface IAdsLogger : ILogger
{
}
