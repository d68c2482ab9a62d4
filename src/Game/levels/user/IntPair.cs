using Newtonsoft.Json;

namespace Quorvel.User.Data;

/// <summary>A pair of ints stored as {"x": .., "y": ..}; a dot join is (source dot id, target dot id).</summary>
[JsonObject(MemberSerialization.OptIn)]
public readonly record struct IntPair([property: JsonProperty("x")] int x, [property: JsonProperty("y")] int y);
