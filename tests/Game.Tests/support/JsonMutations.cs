/*
 * Builds a CsCheck generator of damaged texts from one valid JSON text. Of parses the text once
 * and mixes three sources: edits of the parsed tree, edits of the raw characters, and short random
 * strings. The edits are themselves generated values that EditTree and EditText apply in order, so
 * a failing case can be replayed and shrunk.
 */
using CsCheck;
using Newtonsoft.Json.Linq;

namespace Quorvel.Tests.Support;

/// <summary>
/// Damaged forms of a valid JSON text, for property tests of readers: values swapped for others of any kind
/// (wrong types, huge or odd numbers, nulls, nesting), members dropped, and the text cut, spliced or salted
/// with stray characters.
/// </summary>
public static class JsonMutations
{
    /// <summary>
    /// Inserted as raw text through JRaw, without checks or escaping, so entries such as NaN that
    /// are not JSON get through too. 2147483648 is one above the int range and -9223372036854775809
    /// one below the long range.
    /// </summary>
    private static readonly string[] OddValues =
    [
        "null", "true", "false", "0", "-1", "2147483648", "-9223372036854775809", "1e400", "-0.0", "1.5", "NaN",
        "Infinity", "\"\"", "\"x\"", "\"\\u0000\"", "\"2026-13-45T99:00:00\"", "[]", "{}", "[null]", "[[1]]",
        "{\"x\":\"a\"}", "[1,2,3]", "[{}]", "{\"x\":null,\"y\":[]}",
    ];

    private static readonly Gen<string> Stray = Gen.String[Gen.Char["{}[],:\"\\ 0123456789-.eanulx"], 1, 6];

    /// <summary>
    /// The input must parse, or this throws at once. A result is not certain to be invalid: cutting
    /// out zero characters, for one, leaves the text as it was.
    /// </summary>
    public static Gen<string> Of(string valid)
    {
        var tree = JToken.Parse(valid);
        var count = Nodes(tree).Count;
        var treeEdit = Gen.Select(Gen.Int[0, count - 1], Gen.Int[0, OddValues.Length - 1].Select(i => OddValues[i]), Gen.Int[0, 3]).Array[1, 4]
            .Select(edits => EditTree(tree, edits));
        var textEdit = Gen.Select(Gen.Int[0, 2], Gen.Int[0, valid.Length], Gen.Int[0, 12], Stray).Array[1, 3]
            .Select(edits => EditText(valid, edits));
        // The weights add up to 10: about 60% tree edits, 30% text edits and 10% random strings.
        return Gen.Frequency((6, treeEdit), (3, textEdit), (1, Gen.String[0, 40]));
    }

    private static string EditTree(JToken original, (int At, string Value, int Kind)[] edits)
    {
        // The parsed tree is shared by all generated cases, so each one edits its own copy.
        var root = original.DeepClone();
        foreach (var (at, value, kind) in edits)
        {
            var nodes = Nodes(root);
            // Earlier edits may have removed nodes, so the list is rebuilt and the index wrapped:
            // index 9 with 4 nodes left picks node 1.
            var node = nodes[at % nodes.Count];
            if (node is JProperty property)
            {
                if (kind == 0) property.Remove();
                else property.Value = new JRaw(value);
            }
            else if (node.Parent is JArray && kind == 0) node.Remove();
            else if (node.Parent is JArray or JProperty) node.Replace(new JRaw(value));
            else root = new JRaw(value);
            // Once the root is raw text there is no tree left, and a further edit would only
            // replace it again.
            if (root is JRaw) break;
        }
        return root.ToString(Newtonsoft.Json.Formatting.None);
    }

    private static List<JToken> Nodes(JToken root) => root is JContainer container ? [.. container.DescendantsAndSelf()] : [root];

    private static string EditText(string text, (int Kind, int At, int Length, string Stray)[] edits)
    {
        foreach (var (kind, at, length, stray) in edits)
        {
            // An earlier cut may have shortened the text: with 4 characters left, position 10
            // becomes 4.
            var i = Math.Min(at, text.Length);
            text = kind switch
            {
                0 => text[..i],
                1 => text[..i] + text[Math.Min(text.Length, i + length)..],
                _ => text[..i] + stray + text[i..],
            };
        }
        return text;
    }
}
