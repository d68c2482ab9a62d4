/*
 * Converts an event's parameters to text and passes them to the attribution SDK, keeping the order
 * in which they are enumerated.
 */
using System.Globalization;
using Quorvel.Analytics.Core;
using Quorvel.Platform.Attribution;

namespace Quorvel.Analytics.Appsflyer;

/// <summary>Sends events to the attribution back end with every value as text.</summary>
public sealed class AppsflyerAnalyticsElement : AnalyticsElement
{
    private readonly IAttributionSdk _sdk;

    public AppsflyerAnalyticsElement(AnalyticsCoreLogger logger, IAttributionSdk sdk) : base(logger)
    {
        _sdk = sdk;
    }

    public override AnalyticsType AnalyticsType => AnalyticsType.Appsflyer;

    /// <exception cref="ArgumentException">A parameter has a null value.</exception>
    protected override void InternalSendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams)
    {
        // Stays null when the event has no parameter dictionary, while an empty dictionary is
        // passed on as an empty one.
        OrderedDictionary<string, string>? values = null;
        if (customParams is not null)
        {
            values = new OrderedDictionary<string, string>(customParams.Count);
            foreach (var (name, value) in customParams)
            {
                // Thrown before SendEvent is reached, so one null value stops the whole event and
                // not just that parameter.
                if (value is null)
                    throw new ArgumentException($"Parameter \"{name}\" of analytics event \"{eventName}\" has no value.", nameof(customParams));
                // The invariant culture keeps numbers the same on every device: 1.5 becomes "1.5"
                // even where the local format is "1,5".
                values.Add(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
            }
        }
        _sdk.SendEvent(eventName, values);
    }
}
