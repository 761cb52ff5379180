/*
 * Builds the bike shop by putting a selection handler on a new object, letting the shared shop
 * builder fill the screen around it, then handing the handler the parts it got back.
 */
using PursuitCity.Content.Catalog;
using PursuitCity.Content.Models;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;

namespace PursuitCity.Content.Menus;

/// <summary>Build index 3: the bike shop.</summary>
public static class BikeShopScene
{
    public static void Build()
    {
        var holder = new SceneObject("Bike Selection");
        var handler = holder.AddComponent<BikeSelectionHandler>();
        var parts = ShopScene.Build(handler, "CHOOSE YOUR RIDE", ShopCatalog.Bikes, ShowcaseModels.Bike,
            "Level 2 cleared: a faster bike is waiting for you.", "SELECT");
        // Despite its name, this field receives the bike models.
        handler.guns = parts.Models;
        handler.UnlockSecondCar = parts.HintNotice;
    }
}
