using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Quorvel.Service.Remote.Segmentation.Internal;

/// <summary>
/// Reads a JSON text over an existing object: values present replace, values absent keep theirs,
/// nested objects merge, collections are replaced whole (never appended to) and nulls are skipped.
/// A text that cannot be read leaves the object untouched.
/// </summary>
public static class PopulateJson
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        ContractResolver = new ReplaceCollectionsResolver(),
    };

    public static bool TryPopulate<T>(string text, T target) where T : class
    {
        try
        {
            // A trial on a copy first: a reader error half-way would otherwise leave the target half-written.
            var trial = JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(target), Settings)!;
            JsonConvert.PopulateObject(text, trial, Settings);
        }
        catch (JsonException)
        {
            return false;
        }
        JsonConvert.PopulateObject(text, target, Settings);
        return true;
    }

    private sealed class ReplaceCollectionsResolver : DefaultContractResolver
    {
        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var property = base.CreateProperty(member, memberSerialization);
            var type = property.PropertyType;
            if (type is not null && type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type))
                property.ObjectCreationHandling = ObjectCreationHandling.Replace;
            return property;
        }
    }
}
