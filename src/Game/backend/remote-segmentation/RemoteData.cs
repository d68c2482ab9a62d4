namespace Quorvel.Service.Remote.Segmentation.Api.Dto;

/// <summary>The remote configuration as exchanged and cached: one top-level <c>data</c> field.</summary>
public sealed class RemoteData<T> where T : class
{
    public Data<T>? data;

    public RemoteData()
    {
    }

    public RemoteData(Data<T> data) => this.data = data;
}
