/*
 * Runs four menu actions while writes to the data folder fail, and checks that progress in memory
 * and on disk matches the state before the action. WritesFail sets a static hook on AtomicFile by
 * reflection, which wraps the output stream in FullDisk. A test prepares its record with working
 * writes, opens a screen, switches the failure on and acts. It then compares memory, lets writes
 * through again and compares the file and the player's notice.
 */
using System.Reflection;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Menus;

/// <summary>Every change the menus save, tried on a data folder that takes no more bytes: none may be reported as done.</summary>
public class SaveFailureTests
{
    const string DiskFull = "No space left on device";

    /// <summary>
    /// The inner stream must be a FileStream, because the error text uses its Name. The other
    /// synchronous and asynchronous write calls of Stream end in the array overload by default, so
    /// they fail too.
    /// </summary>
    sealed class FullDisk(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        /// <summary>
        /// Flushing does nothing, so the failure comes from Write alone.
        /// </summary>
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        // Worded as the system words it, naming the temporary file, which the player's notice leaves out.
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException($"{DiskFull} : '{((FileStream)inner).Name}'");
    }

    /// <summary>Every write of the data folder fails as on a full disk while set; cleared, they go through again.</summary>
    static void WritesFail(bool fail) =>
        typeof(AtomicFile).GetField("WrapStreamForTests", BindingFlags.NonPublic | BindingFlags.Static)!
            .SetValue(null, fail ? (Func<Stream, Stream>)(s => new FullDisk(s)) : null);

    static void FillTheDisk() => WritesFail(true);

    public static TheoryData<string> Changes => new() { "buy", "daily claim", "consent", "three-bike upgrade" };

    [Theory, MemberData(nameof(Changes))]
    public void A_change_that_cannot_be_saved_is_undone_and_the_player_is_told_why(string change)
    {
        using var host = MenuFixture.NewRun();
        // The record gives each case something to save: 5000 coins cover the price of 1500, the
        // last claim is one day before the clock set below, and cutting the list to three bikes
        // triggers the menu's upgrade.
        MenuFixture.ChangeRecord(d =>
        {
            d.coins = 5000;
            d.isFirstTime = false;
            d.oldDate = new DateAndTime { year = 2026, month = 12, day = 1 };
            if (change == "three-bike upgrade") d.Bikes = d.Bikes[..3];
        });
        LocalClock.Set(new DateTime(2026, 12, 2, 12, 0, 0));
        var before = MenuFixture.OnDisk;
        // What counts as a sign of success depends on the screen, so each case supplies its own
        // check, run after the action.
        Func<bool> reportedDone;

        switch (change)
        {
            case "buy":
                var shop = MenuFixture.Open<BikeSelectionHandler>(host, 3, s =>
                {
                    s.guns = [new SceneObject("bike 1"), new SceneObject("bike 2")];
                    s.prices = [0, 1500];
                    s.buyButton = new SceneObject("Buy");
                    s.btnSelect = new SceneObject("Select");
                    s.itemPurechesed = MenuFixture.Hidden("Purchased");
                });
                // Moves from the owned first bike to the second, priced at 1500.
                shop.RightFun();
                FillTheDisk();
                shop.BuyButton();
                // Any one of these would present the bike as sold: the purchase notice, the select
                // button, or a missing buy button.
                reportedDone = () => shop.itemPurechesed!.activeSelf || shop.btnSelect!.activeSelf || !shop.buyButton!.activeSelf;
                break;
            case "daily claim":
                var reward = MenuFixture.Open<DailyReward>(host, 1, r =>
                {
                    r.DailyRewardDilog = MenuFixture.Hidden("Dialog");
                    r.DaysButton.Add(new SceneObject("Day 1").AddComponent<Button>());
                    r.DayReward.Add(100);
                });
                FillTheDisk();
                reward.GetReward();
                // A completed claim closes the dialog, so it must still be open.
                reportedDone = () => !reward.DailyRewardDilog!.activeSelf;
                break;
            case "consent":
                var consent = MenuFixture.Open<ConsentHandler>(host, 1);
                FillTheDisk();
                consent.Yes();
                // No screen element is checked here; the comparison of records below carries the
                // test.
                reportedDone = () => false;
                break;
            default:
                // The upgrade is saved while the menu opens, so the disk must be full before that,
                // unlike in the other cases.
                FillTheDisk();
                MenuFixture.Open<MainMenuHandler>(host, 1);
                reportedDone = () => false;
                break;
        }

        Assert.False(reportedDone());
        // Memory is compared while writes still fail, so the undo cannot have depended on a later
        // successful save.
        Assert.Equal(ProgressDescription(before), ProgressDescription(DataHandler.Instance!.Data!));
        WritesFail(false);
        Assert.Equal(ProgressDescription(before), ProgressDescription(MenuFixture.OnDisk));
        Assert.Equal($"Could not save your progress: {DiskFull}", PlayerNotice.Latest);
    }

    static string ProgressDescription(GameData d) => State.ProgressFixtures.Describe(d);
}
