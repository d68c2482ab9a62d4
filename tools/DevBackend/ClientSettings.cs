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

    // Bound and never listening, for the life of the process: a connection is refused, and no other socket
    // (a test server started later on an ephemeral port, say) can take the port over.
    private static readonly List<System.Net.Sockets.Socket> ClosedPorts = [];

    /// <summary>A loopback address where nothing listens: the backend is down.</summary>
    public static string ClosedLoopbackUrl()
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork,
            System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        lock (ClosedPorts) ClosedPorts.Add(socket);
        return $"http://127.0.0.1:{((System.Net.IPEndPoint)socket.LocalEndPoint!).Port}";
    }
}
