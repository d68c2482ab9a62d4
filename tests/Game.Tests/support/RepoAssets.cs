using Newtonsoft.Json.Linq;

namespace Quorvel.Tests.Support;

/// <summary>The repository's shipped assets, and settings copies that point the game at a given loopback backend.</summary>
public static class RepoAssets
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "settings")))
                    return candidate;
            }
            throw new DirectoryNotFoundException("assets/settings not found above the test folder");
        }
    }

    public static string SettingsFolder => Path.Combine(Root, "settings");

    /// <summary>A loopback address where nothing listens.</summary>
    public static string ClosedUrl()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>Copies the shipped settings into <paramref name="folder"/> with every server address set to <paramref name="backendUrl"/>.</summary>
    public static string WriteSettings(string folder, string backendUrl)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(SettingsFolder, "*.json"))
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
                    json["probeUrl"] = backendUrl + "/probe";
                    break;
            }
            File.WriteAllText(Path.Combine(folder, Path.GetFileName(file)), json.ToString());
        }
        return folder;
    }
}
