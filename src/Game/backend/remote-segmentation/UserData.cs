namespace Quorvel.Service.Remote.Segmentation.Api.Dto;

/// <summary>The backend's user as the configuration names it.</summary>
public sealed class UserData
{
    public long id;
}
