namespace com.quorvel.modules.custom_web_request;

/// <summary>Hands out a fresh request object per logical request (each object counts its own attempts).</summary>
public interface ICustomWebRequestFactory
{
    ICustomWebRequest Create();
}
