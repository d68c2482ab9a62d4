using Newtonsoft.Json.Linq;

namespace Quorvel.Tools.DevBackend;

/// <summary>
/// The game's side of a run against a server on some port: a copy of the game's settings folder with every
/// server address the game uses (signed requests, the backend service, the connection probe) set to one URL.
/// </summary>
public static class ClientSettings
{
    /// <summary>Copies the settings files of <paramref name="shippedFolder"/> into <paramref name="folder"/>, pointed at <paramref name="backendUrl"/>.</summary>
    public static string Write(string shippedFolder, string folder, string backendUrl)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(shippedFolder, "*.json"))
        {
            var json = JObject.Parse(File.ReadAllText(file));
            switch (Path.GetFileNameWithoutExtension(file))
            {
                case "AuthorizedRequestBuilderConfiguration":
                    foreach (var environment in json["environments"]!)
                        environment["serverUrl"] = backendUrl;
                    break;
                case "BackendServiceSettings":
                    json["_dev_server_uri"] = backendUrl;
                    json["_prod_server_uri"] = backendUrl;
                    break;
                case "InternetConnectionSettings":
                    json["probeUrl"] = backendUrl + BackendApi.ProbeRoute;
                    break;
            }
            File.WriteAllText(Path.Combine(folder, Path.GetFileName(file)), json.ToString());
        }
        return folder;
    }

    /// <summary>A loopback address where nothing listens: the backend is down.</summary>
    public static string ClosedLoopbackUrl()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }
}
