using Bellwick.Content.Menus;
using Bellwick.Engine;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.UI.MenuSystem;
using Quorvane.Bellwick.UI.Menus.Shared;

namespace Bellwick.Content;

/// <summary>The boot scene (build index 0): the store's owner and the menu manager, which shows the loading screen.</summary>
public static class BootScene
{
    /// <summary>The boot scene's name.</summary>
    public const string Name = "Boot";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        new SceneObject("Data Manager").AddBehaviour<DataManager>();
        var manager = new SceneObject("Menu Manager").AddBehaviour<MenuManager>();
        manager.loadingScreenMenuPrefab = MenuTemplates.LoadingScreen;
        manager.AddTemplate<ErrorDisplayMenu>(MenuTemplates.ErrorDialog);
        manager.AddTemplate<ContentDisplayMenu>(MenuTemplates.ContentDialog);
    }
}
