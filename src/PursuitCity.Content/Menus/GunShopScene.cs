/*
 * Builds the gun shop through the shared shop builder, then adds a loading panel to the same
 * canvas. The selection handler sits on its own object and receives the models, the unlock notice
 * and the panel once each exists.
 */
using System.Numerics;
using PursuitCity.Content.Catalog;
using PursuitCity.Content.Models;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;

namespace PursuitCity.Content.Menus;

/// <summary>Build index 5: the gun shop and the start of the level, which loads in the background behind the loading panel.</summary>
public static class GunShopScene
{
    public static void Build()
    {
        var holder = new SceneObject("Gun Selection");
        var handler = holder.AddComponent<GunSelectionHandler>();
        var parts = ShopScene.Build(handler, "GEAR UP", ShopCatalog.Guns, ShowcaseModels.Gun,
            "Level 4 cleared: a new gun is ready in the armoury.", "START MISSION", modelLift: 0.5f);
        // Despite its name, this field receives the gun models.
        handler.buses = parts.Models;
        handler.UnlockSecondGun = parts.HintNotice;
        var loading = UiKit.Fill(parts.Canvas, "Loading", new Color(0.04f, 0.07f, 0.14f, 0.96f));
        UiKit.Label(loading.transform, "Text", "LOADING MISSION…", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 80), Theme.HeadingSize, bold: true);
        // Starts hidden; the handler holds the reference through which it can be shown.
        loading.SetActive(false);
        handler.Loading = loading;
    }
}
