namespace Quorvel.Common.Settings.Links;

public enum UrlOpenResult
{
    Opened,

    /// <summary>Not an absolute http or https address; nothing was started.</summary>
    Refused,

    /// <summary>The system has no program that opens web pages.</summary>
    NoBrowser,
}
