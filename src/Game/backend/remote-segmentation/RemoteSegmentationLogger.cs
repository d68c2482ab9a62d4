using Microsoft.Extensions.Logging;
using Quorvel.Core.Logging;

namespace Quorvel.Service.Remote.Segmentation.Internal;

/// <summary>The segmentation module's logger, switched by the segmentation settings' verbose flag.</summary>
public sealed class RemoteSegmentationLogger(ILogger<RemoteSegmentationLogger> logger, RemoteSegmentationSettings settings)
    : VerboseSwitchLogger(logger, () => settings.Verbose);
