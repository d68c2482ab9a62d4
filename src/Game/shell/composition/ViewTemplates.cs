/*
 * Fills an AssetCatalog with the game's view templates in one pass. Single templates are created
 * here, while puzzle items and tutorial steps register themselves through their own RegisterAll,
 * and generic popups and settings views come from All collections. A template added to one of
 * those collections is picked up without a change here; a standalone one needs its own line.
 */
using Quorvel.Common.Popups;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Game.Hints;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Loading;
using Quorvel.Core.Menu;
using Quorvel.Core.Menu.Pictures;
using Quorvel.Core.Tutorial;
using Quorvel.Engine.Assets;
using Quorvel.Templates;

namespace Quorvel.Core.Installers.Project;

/// <summary>Registers every view template of the game in the catalogue; each template lives beside the view it builds.</summary>
public static class ViewTemplates
{
    public static void RegisterViewTemplates(this AssetCatalog catalog)
    {
        catalog.Register(new MainCanvasTemplate());
        catalog.Register(new LoadingCanvasTemplate());
        catalog.Register(new NoInternetPopupTemplate());
        catalog.Register(new PreloaderTemplate());
        catalog.Register(new CoreGameScreenTemplate());
        catalog.Register(new WinScreenTemplate());
        PuzzleItemTemplates.RegisterAll(catalog);
        TutorialStepTemplates.RegisterAll(catalog);
        foreach (var popup in GenericPopupTemplates.All) catalog.Register(popup);
        // The hint popups reuse the generic template but take their keys and table from
        // HintController, so they are built here.
        catalog.Register(new GenericPopupTemplate(HintController.OfferPopupKey, "HintOfferTitle", "HintOfferYes", "HintOfferNo", HintController.Table));
        // The null stands where the offer popup passes "HintOfferNo": this notice has a single
        // answer.
        catalog.Register(new GenericPopupTemplate(HintController.NoAdvertPopupKey, "HintNoAdvertTitle", "HintNoAdvertOk", null, HintController.Table));
        catalog.Register(new MenuCanvasTemplate());
        catalog.Register(new MenuLevelItemTemplate());
        catalog.Register(new PictureImportOverlayTemplate());
        foreach (var settings in SettingsTemplates.All) catalog.Register(settings);
    }
}
