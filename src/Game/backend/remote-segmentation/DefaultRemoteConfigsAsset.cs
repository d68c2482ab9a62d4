/*
 * Wraps one default configuration record; serialization goes by fields, so JSON fills the private
 * remoteConfigs, which stays null until then or until a constructor sets it.
 */
using Newtonsoft.Json;

namespace Quorvel.Service.Remote.Segmentation.Api;

/// <summary>The settings asset that ships the default configuration record.</summary>
[JsonObject(MemberSerialization.Fields)]
public class DefaultRemoteConfigs<TConfigs> where TConfigs : class
{
    private TConfigs? remoteConfigs;

    public DefaultRemoteConfigs()
    {
    }

    public DefaultRemoteConfigs(TConfigs remoteConfigs) => this.remoteConfigs = remoteConfigs;

    public TConfigs? RemoteConfigs => remoteConfigs;
}
