/*
 * Checks the bike, rider and gun shops, which share ItemSelectionHandler: cycling, buying, the
 * unlock hint, going back and selecting. OpenShop builds a shop with its models, specs and prices,
 * and a callback puts the models into the field that the concrete screen uses. Balances and
 * unlocks are prepared in the progress file, and purchases are checked by reading that file again.
 * Selections end up in GameManager, and scene changes are checked after a tick.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Menus;

public class ShopTests
{
    /// <summary>A shop screen with one model, spec panel and price per record of the default progress.</summary>
    static T OpenShop<T>(HeadlessHost host, int buildIndex, int items, int[] prices, Action<T, SceneObject[]> setModels) where T : ItemSelectionHandler, new() =>
        MenuFixture.Open<T>(host, buildIndex, s =>
        {
            var models = Enumerable.Range(1, items).Select(i => new SceneObject("model " + i)).ToArray();
            setModels(s, models);
            s.specs = Enumerable.Range(1, items).Select(i => new SceneObject("spec " + i)).ToArray();
            s.prices = prices;
            s.buyButton = new SceneObject("Buy");
            s.btnSelect = new SceneObject("Select");
            // The price text needs a parent, since a purchase hides the whole tag and the test
            // looks at the parent's active state.
            var tag = new SceneObject("PriceTag");
            s.price = new SceneObject("Price", tag.transform).AddComponent<Text>();
            s.totalEarning = new SceneObject("Coins").AddComponent<Text>();
            s.itemPurechesed = MenuFixture.Hidden("Purchased");
            s.lessCoins = MenuFixture.Hidden("LessCoins");
        });

    static BikeSelectionHandler OpenBikes(HeadlessHost host) =>
        OpenShop<BikeSelectionHandler>(host, 3, 4, [0, 600, 3000, 6000], (s, m) => { s.guns = m; s.UnlockSecondCar = MenuFixture.Hidden("UnlockSecondCar"); });

    /// <summary>
    /// Gives the 1-based number of the first visible model, to match vehcileNumber; with none
    /// visible FindIndex returns -1 and the result is 0.
    /// </summary>
    static int Shown(SceneObject[] models) => Array.FindIndex(models, m => m.activeSelf) + 1;

    [Fact]
    public void Cycling_wraps_around_both_ways_and_shows_one_model_and_spec_at_a_time()
    {
        using var host = MenuFixture.NewRun();
        var bikes = OpenBikes(host);
        Assert.Equal(1, BikeSelectionHandler.vehcileNumber);
        // Going left from the first of four bikes wraps to 4, and going right from there wraps
        // back to 1.
        bikes.LeftFun();
        Assert.Equal(4, BikeSelectionHandler.vehcileNumber);
        Assert.Equal(4, Shown(bikes.guns));
        Assert.Single(bikes.guns, m => m.activeSelf);
        Assert.Single(bikes.specs, s => s.activeSelf);
        bikes.RightFun();
        Assert.Equal(1, Shown(bikes.guns));
        // The index is zero-based while vehcileNumber starts at 1, so the first bike is 0 here.
        Assert.Equal(0, bikes.activeObjectIdx);
    }

    [Fact]
    public void An_exact_balance_buys_the_item_and_the_file_holds_it_at_once()
    {
        using var host = MenuFixture.NewRun();
        // The balance equals the second bike's price, so the purchase must be allowed and leave
        // exactly 0.
        MenuFixture.ChangeRecord(d => d.coins = 600);
        var bikes = OpenBikes(host);
        bikes.RightFun();
        Assert.True(bikes.buyButton!.activeSelf);
        Assert.Equal("600", bikes.price!.text);
        bikes.BuyButton();
        var d = MenuFixture.OnDisk;
        Assert.Equal(0, d.coins);
        Assert.True(d.Bikes[1].isUnlock);
        Assert.True(bikes.itemPurechesed!.activeSelf);
        Assert.True(bikes.btnSelect!.activeSelf);
        Assert.False(bikes.price.transform.parent!.gameObject.activeSelf);
        Assert.Equal("0", bikes.totalEarning!.text);
    }

    [Fact]
    public void A_short_balance_changes_nothing_and_a_balance_changed_elsewhere_is_read_again()
    {
        using var host = MenuFixture.NewRun();
        MenuFixture.ChangeRecord(d => d.coins = 5000);
        var bikes = OpenBikes(host);
        // The balance falls after the shop has opened, to one coin below the third bike's price of
        // 3000. A shop still using the 5000 it saw on opening would sell the bike.
        MenuFixture.ChangeRecord(d => d.coins = 2999);
        bikes.RightFun();
        bikes.RightFun();
        bikes.BuyButton();
        var d = MenuFixture.OnDisk;
        Assert.Equal(2999, d.coins);
        Assert.False(d.Bikes[2].isUnlock);
        Assert.True(bikes.lessCoins!.activeSelf);
        Assert.False(bikes.itemPurechesed!.activeSelf);
        // The same call that dismisses the purchase notice also hides the one about missing coins.
        bikes.hideItemPurchesed();
        Assert.False(bikes.lessCoins.activeSelf);
    }

    /// <summary>
    /// Only a hint of 1 is pending: it opens the shop on bike 2, shows the notice and moves on to
    /// 2. Values 0 and 2 open on bike 1 and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true, 2)]
    [InlineData(0, 1, false, 0)]
    [InlineData(2, 1, false, 2)]
    public void A_pending_hint_opens_on_the_second_item_once(int hintBefore, int shownItem, bool noticeShown, int hintAfter)
    {
        using var host = MenuFixture.NewRun();
        PreferenceKeys.Set(PreferenceKeys.UnlockSecondCar, hintBefore);
        var bikes = OpenBikes(host);
        var notice = bikes.UnlockSecondCar!;
        Assert.Equal(shownItem, BikeSelectionHandler.vehcileNumber);
        Assert.Equal(noticeShown, notice.activeSelf);
        Assert.Equal(hintAfter, PreferenceKeys.Get(PreferenceKeys.UnlockSecondCar));
    }

    /// <summary>
    /// The values are the screen, its own build index and the index Back must lead to, which is one
    /// lower.
    /// </summary>
    public static TheoryData<string, int, int> BackTargets => new()
    {
        { "bike", 3, 2 },
        { "rider", 4, 3 },
        { "gun", 5, 4 },
    };

    [Theory]
    [MemberData(nameof(BackTargets))]
    public void Back_goes_one_screen_up_the_chain(string screen, int buildIndex, int target)
    {
        using var host = MenuFixture.NewRun();
        // The target must be registered before BackButton asks for it.
        MenuFixture.RegisterEmptyScenes(target);
        ItemSelectionHandler shop = screen switch
        {
            "bike" => OpenBikes(host),
            "rider" => OpenShop<CharacterSelectionHandler>(host, buildIndex, 3, [0, 1200, 2500], (s, m) => s.character = m),
            _ => OpenShop<GunSelectionHandler>(host, buildIndex, 4, [0, 500, 1500, 2500], (s, m) => s.buses = m),
        };
        shop.BackButton();
        host.Tick();
        Assert.Equal(target, Scenes.Active.buildIndex);
    }

    [Fact]
    public void Selecting_carries_the_bike_and_rider_into_the_session()
    {
        using var host = MenuFixture.NewRun();
        // Empty scenes stand at 4 and 5 so that selecting has somewhere to go; the rider shop
        // later takes over index 4.
        MenuFixture.RegisterEmptyScenes(4, 5);
        // The second bike and third rider are unlocked beforehand, because these are the ones
        // selected below.
        MenuFixture.ChangeRecord(d => { d.Bikes[1].isUnlock = true; d.character[2].isUnlock = true; });
        var bikes = OpenBikes(host);
        bikes.RightFun();
        bikes.SelectVehicle();
        host.Tick();
        Assert.Equal(2, GameManager.Instance.CurrentBike);
        Assert.Equal(4, Scenes.Active.buildIndex);
        var riders = OpenShop<CharacterSelectionHandler>(host, 4, 3, [0, 1200, 2500], (s, m) => s.character = m);
        // Going left from the first of three riders wraps to the third.
        riders.LeftFun();
        riders.SelectVehicle();
        host.Tick();
        Assert.Equal(3, GameManager.Instance.CurrentChracter);
        Assert.Equal(5, Scenes.Active.buildIndex);
    }
}
