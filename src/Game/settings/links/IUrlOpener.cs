namespace Quorvel.Common.Settings.Links;

/// <summary>Opens a web page in the system's browser.</summary>
public interface IUrlOpener
{
    UrlOpenResult Open(string url);
}
