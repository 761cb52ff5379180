/*
 * Runs DataHandler and SaveLoadManager against real files to check what creating, saving,
 * restarting and reloading leave on disk. Tests that touch files open a host first, because the
 * paths depend on its data folder, then add a handler or call SaveLoadManager directly. A save
 * moves the previous good file into the backup, so the number of saves before a fault decides what
 * the backup holds. Contents are compared as Describe text, or as raw bytes where the file must
 * match exactly.
 */
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.State;
using static PursuitCity.Game.Tests.State.ProgressFixtures;

namespace PursuitCity.Game.Tests.State;

public class ProgressFileTests
{
    /// <summary>
    /// Data is assigned inside the Construct callback, so the handler already carries the given
    /// record when Construct returns. Passing Played() makes it easy to see if a scene's default
    /// wins over the saved file.
    /// </summary>
    static DataHandler HandlerWith(GameData defaults) =>
        Runtime.Construct(() =>
        {
            var o = new SceneObject("DataHandler");
            o.AddComponent<DataHandler>().Data = defaults;
            return o;
        }).GetComponent<DataHandler>()!;

    [Fact]
    public void FirstRunCreatesTheFileHoldingExactlyTheDefaultRecord()
    {
        using var host = NewProgram();
        Assert.False(File.Exists(FilePath));

        // Save is not called here: adding the handler is enough to create the file.
        var handler = StateObjects.AddDataHandler();

        Assert.Equal(DefaultFile, File.ReadAllBytes(FilePath));
        Assert.Contains(host.LogLines, l => l.Text == "Data Saved");
        Assert.Equal(Describe(DefaultProgress.Create()), Describe(handler.Reload()));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void ASecondRunKeepsWhatTheFirstChangedAndIgnoresTheScenesDefault()
    {
        using var host = NewProgram();
        var first = StateObjects.AddDataHandler();
        var data = first.Reload()!;
        // The changes go into the record that Reload returned and are not assigned back, so this
        // also relies on Reload handing out the same record that Save writes.
        data.coins += 400;
        data.Bikes[1].isUnlock = true;
        data.chapters[0].unlockLevels = 2;
        Assert.True(first.Save());
        string expected = Describe(data);

        host.Restart();
        var later = HandlerWith(Played());

        Assert.Equal(expected, Describe(later.Reload()));
        // The first run logged this line when it created the file, so the check depends on the log
        // starting empty after Restart.
        Assert.DoesNotContain(host.LogLines, l => l.Text == "Data Saved");
    }

    [Fact]
    public void ALaterCopyOfTheHandlerRemovesItselfAndWritesNothing()
    {
        using var host = NewProgram();
        var first = StateObjects.AddDataHandler();
        var copy = HandlerWith(Played());
        // The copy is checked only after a tick, which gives its removal time to take effect.
        // Handlers convert to bool, and a removed one converts to false.
        host.Tick();

        Assert.True(first);
        Assert.False(copy);
        Assert.Same(first, DataHandler.Instance);
        Assert.Equal(DefaultFile, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void TwoSavesInARowLoadBackAsTheLastAndKeepTheOneBeforeAsTheBackup()
    {
        using var host = NewProgram();
        var before = DefaultProgress.Create();
        var last = Played();

        // No folder yet: saving makes it.
        Assert.False(Directory.Exists(Path.GetDirectoryName(FilePath)));
        // The first save finds no file to back up; the second moves that first file into the
        // backup.
        Assert.True(SaveLoadManager.SaveDate(before));
        Assert.True(SaveLoadManager.SaveDate(last));

        Assert.Equal(Describe(last), Describe(SaveLoadManager.LoadData()));
        Assert.Equal(Describe(before), Describe(ReadOurs(File.ReadAllBytes(BackupPath))));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AMissingFileLoadsAsNoneWithTheKnownLine()
    {
        using var host = NewProgram();
        Assert.Null(SaveLoadManager.LoadData());
        Assert.Equal(["No Data File Saved"], host.Errors);
    }

    [Fact]
    public void ADamagedFileIsKeptAsideAndTheGameGoesOnWithTheBackup()
    {
        using var host = NewProgram();
        var handler = StateObjects.AddDataHandler();
        var played = Played();
        // Adding the handler wrote the defaults. The first save puts the played record in the
        // file, and the second moves it to the backup and leaves defaults in the file, so file and
        // backup can be told apart.
        handler.Data = played;
        handler.Save();
        handler.Data = DefaultProgress.Create();
        handler.Save();
        // The first 100 bytes keep a valid beginning but lack the rest, like a write that was cut
        // short.
        var damaged = File.ReadAllBytes(FilePath)[..100];
        File.WriteAllBytes(FilePath, damaged);

        // Saving over it first must neither destroy it nor push it into the backup.
        Assert.True(SaveLoadManager.SaveDate(DefaultProgress.Create()));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(DamagedFiles)));
        Assert.Equal(Describe(played), Describe(ReadOurs(File.ReadAllBytes(BackupPath))));

        // The save above left a readable file, so the damage is repeated to test the loading path
        // as well.
        File.WriteAllBytes(FilePath, damaged);
        // Counting the errors so far lets the check below look only at what Reload logs, which
        // must be one line.
        int errors = host.Errors.Count();
        var recovered = handler.Reload();

        Assert.Equal(Describe(played), Describe(recovered));
        // Both damaged files had the same bytes, yet each is kept under its own name.
        Assert.Equal(2, DamagedFiles.Length);
        Assert.Contains("going on with the backup", Assert.Single(host.Errors.Skip(errors)));
        Assert.Equal(Describe(played), Describe(SaveLoadManager.LoadData()));
    }

    [Fact]
    public void AFileThatDisappearsWhileTheGameRunsComesBackFromTheBackup()
    {
        using var host = NewProgram();
        var handler = StateObjects.AddDataHandler();
        handler.Data = Played();
        handler.Save();
        // The second save matters: after only one, the backup would still hold the defaults
        // written when the handler was added, and recovery would lose the played record.
        handler.Save();
        File.Delete(FilePath);

        Assert.Equal(Describe(Played()), Describe(handler.Reload()));
        Assert.Equal("No Data File Saved; going on with the backup", Assert.Single(host.Errors));
        Assert.Equal(Describe(Played()), Describe(SaveLoadManager.LoadData()));
    }

    [Fact]
    public void TheDefaultRecordLetsANewPlayerStart()
    {
        var d = DefaultProgress.Create();

        Assert.True(d.isFirstTime);
        Assert.False(d.isConsentAccept);
        Assert.Equal((2, 4, 3, 4), (d.chapters.Length, d.Bikes.Length, d.character.Length, d.Guns.Length));
        Assert.All(d.chapters, c => Assert.Equal(1, c.unlockLevels));
        Assert.Equal((true, true, true), (d.Bikes[0].isUnlock, d.character[0].isUnlock, d.Guns[0].isUnlock));
        Assert.True(d.Guns[0].Ammo > 0);
        Assert.Equal([false, false, false], d.Bikes[1..].Select(b => b.isUnlock));
        // Both ends are included, so any three-digit amount passes.
        Assert.InRange(d.coins, 100, 999);
        // The result is dropped on purpose: the constructor throws for an impossible date, such as
        // month 0, and that fails the test.
        _ = new DateTime(d.oldDate.year, d.oldDate.month, d.oldDate.day, d.oldDate.hour, d.oldDate.minute, d.oldDate.second);
    }
}
