/*
 * Turns an event's parameter map into Firebase parameters and logs the event. The base class's
 * SendEvent checks the selector first, so a selector of Appsflyer alone does not reach
 * InternalSendEvent. ToParameter picks the kind of each parameter from the runtime type of its
 * value.
 */
using System.Globalization;
using Quorvel.Analytics.Core;
using Quorvel.Platform.Firebase;

namespace Quorvel.Analytics.Firebase;

/// <summary>Sends events to Firebase with typed parameters: whole numbers as integers, fractions as doubles, the rest as text.</summary>
public sealed class FirebaseAnalyticsElement : AnalyticsElement
{
    public const string NullText = "NULL";

    private readonly IFirebaseAnalytics _firebase;

    public FirebaseAnalyticsElement(AnalyticsCoreLogger logger, IFirebaseAnalytics firebase) : base(logger)
    {
        _firebase = firebase;
    }

    public override AnalyticsType AnalyticsType => AnalyticsType.Firebase;

    protected override void InternalSendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams)
    {
        // A null map gives an event without parameters.
        var parameters = new FirebaseParameter[customParams?.Count ?? 0];
        var index = 0;
        if (customParams is not null)
        {
            foreach (var (name, value) in customParams)
                parameters[index++] = ToParameter(name, value);
        }
        _firebase.LogEvent(eventName, parameters);
    }

    /// <summary>
    /// For example, 3 goes as an integer, 2.5m as the double 2.5, true as the text "True" and null
    /// as "NULL". Types not listed, such as uint, also become text.
    /// </summary>
    private static FirebaseParameter ToParameter(string name, object? value) => value switch
    {
        long l => FirebaseParameter.Integer(name, l),
        double d => FirebaseParameter.Double(name, d),
        float f => FirebaseParameter.Double(name, f),
        int i => FirebaseParameter.Integer(name, i),
        short s => FirebaseParameter.Integer(name, s),
        byte b => FirebaseParameter.Integer(name, b),
        decimal m => FirebaseParameter.Double(name, (double)m),
        null => FirebaseParameter.Text(name, NullText),
        _ => FirebaseParameter.Text(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty),
    };
}
