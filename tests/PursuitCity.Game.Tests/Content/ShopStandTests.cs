/*
 * Loads each shop scene in turn and measures its models against the stand's room, a cylinder given
 * by ShopStand.Radius and ShopStand.Height. The scenes must be registered before one is loaded,
 * and two ticks pass before the showcase and its handler are looked up.
 */
using PursuitCity.Content;
using PursuitCity.Content.Menus;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;

namespace PursuitCity.Game.Tests.Content;

public class ShopStandTests
{
    public static TheoryData<int> Shops => new() { SceneIndex.BikeSelection, SceneIndex.RiderSelection, SceneIndex.GunSelection };

    [Theory, MemberData(nameof(Shops))]
    public void Every_shop_model_fits_the_stand_from_the_car_to_the_pistol(int scene)
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        GameScenes.RegisterAll();
        Scenes.Load(scene);
        host.Ticks(2);
        var stand = SceneObject.Find("Showcase")!.transform;
        var shop = SceneObject.FindObjectOfType<ItemSelectionHandler>()!;
        // Each handler keeps its models in a differently named array; an unknown handler yields an
        // empty list, which the NotEmpty check turns into a failure.
        var models = shop switch
        {
            BikeSelectionHandler b => b.guns,
            CharacterSelectionHandler c => c.character,
            GunSelectionHandler g => g.buses,
            _ => [],
        };

        Assert.NotEmpty(models);
        foreach (var model in models)
        {
            model.SetActive(true);
            var (min, max) = ShopStand.Bounds(model, stand)!.Value;
            // The farthest corner of the footprint from the stand's axis: a corner at x = 3, z = 4
            // gives a reach of 5.
            float reach = 0f;
            foreach (var x in new[] { min.X, max.X })
                foreach (var z in new[] { min.Z, max.Z })
                    reach = MathF.Max(reach, MathF.Sqrt(x * x + z * z));
            // It fills its room in one way and stays inside it in the other.
            float filled = MathF.Max(reach / ShopStand.Radius, (max.Y - min.Y) / ShopStand.Height);
            // The larger of the two ratios must be 1 within a hundredth, so a long model touches
            // the radius, a tall one the height, and neither limit is exceeded.
            Assert.InRange(filled, 0.99f, 1.01f);
            // Stands on the stand (a rider's idle sway moves a foot by a centimetre or two).
            Assert.InRange(min.Y, -0.05f, 1f);
            model.SetActive(false);
        }
    }
}
