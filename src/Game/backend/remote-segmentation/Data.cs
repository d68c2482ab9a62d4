/*
 * Groups the configuration record with the user and test data beside it.
 */
namespace Quorvel.Service.Remote.Segmentation.Api.Dto;

public sealed class Data<T> where T : class
{
    public T? configs;
    public UserData user = new();
    public AbTests abTests = new();
}
