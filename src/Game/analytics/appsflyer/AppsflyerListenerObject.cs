using Quorvel.Engine;

namespace Quorvel.Analytics.Appsflyer;

/// <summary>Keeps the attribution callback receiver on its own object that survives scene changes.</summary>
public sealed class AppsflyerListenerObject : Component
{
    public AppsflyerListenerObject(AppsflyerListener listener)
    {
        Listener = listener;
    }

    public AppsflyerListener Listener { get; }

    public static AppsflyerListenerObject Create(AppsflyerListener listener)
    {
        var host = new SceneObject(AppsflyerListener.ObjectName);
        host.DontDestroyOnLoad();
        return host.AddComponent(new AppsflyerListenerObject(listener));
    }
}
