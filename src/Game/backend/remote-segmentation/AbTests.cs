namespace Quorvel.Service.Remote.Segmentation.Api.Dto;

/// <summary>The A/B tests the user is in.</summary>
public sealed class AbTests
{
    public long[] id = [];
}
