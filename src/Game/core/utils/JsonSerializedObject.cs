using Newtonsoft.Json;

namespace Quorvel.Common.Utils;

/// <summary>A record that can write itself as JSON, with its members under their declared names.</summary>
public abstract record JsonSerializedObject
{
    public string GetSerializedData() => JsonConvert.SerializeObject(this);
}
