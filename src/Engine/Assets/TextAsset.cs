namespace Quorvel.Engine.Assets;

/// <summary>The text of a text file in the assets folder (settings, levels, tables).</summary>
public sealed class TextAsset
{
    public TextAsset(string key, string text)
    {
        Key = key;
        Text = text;
    }

    public string Key { get; }

    public string Text { get; }

    public override string ToString() => Key;
}
