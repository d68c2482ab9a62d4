/*
 * Pairs a name with one value whose type Kind records. The constructor is private, so callers use
 * the factories Integer, Double and Text, which fill the matching field and leave the others at 0
 * or null. A default instance skips the constructor's null check: it is an Integer 0 with a null
 * Name.
 */
namespace Quorvel.Platform.Firebase;

/// <summary>One typed event parameter: a 64-bit integer, a double or a text.</summary>
public readonly record struct FirebaseParameter
{
    private FirebaseParameter(string name, FirebaseParameterKind kind, long integer, double @double, string? text)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Kind = kind;
        IntegerValue = integer;
        DoubleValue = @double;
        TextValue = text;
    }

    public string Name { get; }
    public FirebaseParameterKind Kind { get; }
    public long IntegerValue { get; }
    public double DoubleValue { get; }
    public string? TextValue { get; }

    public static FirebaseParameter Integer(string name, long value) => new(name, FirebaseParameterKind.Integer, value, 0, null);

    public static FirebaseParameter Double(string name, double value) => new(name, FirebaseParameterKind.Double, 0, value, null);

    public static FirebaseParameter Text(string name, string value)
        => new(name, FirebaseParameterKind.Text, 0, 0, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// Picks the field by Kind and boxes numbers; the last arm relies on Text having refused null.
    /// </summary>
    public object Value => Kind switch
    {
        FirebaseParameterKind.Integer => IntegerValue,
        FirebaseParameterKind.Double => DoubleValue,
        _ => TextValue!,
    };
}
