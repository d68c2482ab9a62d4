/*
 * Adds the shell's canvas, loading, popup and preloader templates to an asset catalogue, as an
 * extension method called on that catalogue during start-up.
 */
using Quorvel.Engine.Assets;

namespace Quorvel.Templates;

/// <summary>Registers the shell's view templates in the catalogue.</summary>
public static class ShellTemplates
{
    public static void RegisterShellTemplates(this AssetCatalog catalog)
    {
        catalog.Register(new MainCanvasTemplate());
        catalog.Register(new LoadingCanvasTemplate());
        catalog.Register(new NoInternetPopupTemplate());
        catalog.Register(new PreloaderTemplate());
    }
}
