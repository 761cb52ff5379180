using PursuitCity.Content.Catalog;
using PursuitCity.Content.Models;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;

namespace PursuitCity.Content.Menus;

/// <summary>Build index 4: the rider shop; armour decides how much enemy fire hurts.</summary>
public static class RiderShopScene
{
    public static void Build()
    {
        var holder = new SceneObject("Rider Selection");
        var handler = holder.AddComponent<CharacterSelectionHandler>();
        var parts = ShopScene.Build(handler, "CHOOSE YOUR RIDER", ShopCatalog.Riders, ShowcaseModels.Rider, "", "SELECT");
        handler.character = parts.Models;
    }
}
