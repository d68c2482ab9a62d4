/*
 * Kind tells which payload field counts; the Of overloads leave the others at their defaults, so
 * the equality test the store uses to skip unchanged values works.
 */
namespace Quorvel.Engine.Prefs;

internal enum PreferenceKind
{
    String,
    Int,
    Float,
}

/// <summary>One stored value with the type it was set as.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string Text = "", int Int = 0, float Float = 0f)
{
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, Text: value);

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, Int: value);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, Float: value);
}
