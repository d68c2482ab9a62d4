/*
 * Appends each analytics event as one JSON object to a file in the data folder the constructor is
 * given. LogEvent checks its arguments, copies the parameters in their given order into a JSON
 * array, and hands time, name and array to the JsonLinesEventFile. The clock can be passed in, so
 * a caller can control the timestamps.
 */
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quorvel.Platform.Analytics;

namespace Quorvel.Platform.Firebase;

/// <summary>
/// Desktop stand-in of the analytics back end: every event becomes one line of
/// <see cref="FileName"/> in the data folder, e.g.
/// <c>{"time":"…Z","name":"e","parameters":[{"name":"n","type":"integer","value":4}]}</c>,
/// with the types "integer", "double" and "text".
/// </summary>
public sealed class FirebaseAnalytics : IFirebaseAnalytics
{
    public const string FileName = "analytics-firebase.jsonl";

    private readonly JsonLinesEventFile _file;
    private readonly TimeProvider _time;

    public FirebaseAnalytics(string dataFolder, ILogger<FirebaseAnalytics> logger, TimeProvider? time = null)
    {
        _file = new JsonLinesEventFile(System.IO.Path.Combine(dataFolder, FileName), logger);
        _time = time ?? TimeProvider.System;
    }

    public string FilePath => _file.Path;

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);

        var array = new JArray();
        foreach (var parameter in parameters)
        {
            // The type text is the lower-cased name of the FirebaseParameterKind member, so
            // renaming a member changes what is written.
            array.Add(new JObject
            {
                ["name"] = parameter.Name,
                ["type"] = parameter.Kind.ToString().ToLowerInvariant(),
                ["value"] = JToken.FromObject(parameter.Value),
            });
        }

        _file.Append(new JObject
        {
            ["time"] = _time.GetUtcNow().ToString("O"),
            ["name"] = name,
            ["parameters"] = array,
        });
    }
}
