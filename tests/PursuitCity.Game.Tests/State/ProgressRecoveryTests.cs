/*
 * Checks which record the game goes on with, and which files survive, when start-up meets a
 * missing, damaged, locked or unreachable progress file. The order matters: the host comes first
 * because it fixes the folder, then the files are put in place, and only then is the handler
 * added, since adding it runs the start-up load. Later saves show that nothing kept aside is
 * overwritten. CoinsAddUpToACeilingInsteadOfTurningNegative needs no files and checks only the
 * arithmetic of AddCoins.
 */
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.State;
using static PursuitCity.Game.Tests.State.ProgressFixtures;

namespace PursuitCity.Game.Tests.State;

/// <summary>Start-up and recovery on a data folder prepared with the files of each case.</summary>
public class ProgressRecoveryTests
{
    /// <summary>
    /// The two arrays differ so that a kept copy shows whether it came from the file or from the
    /// backup.
    /// </summary>
    static readonly byte[] garbage = [1, 2, 3, 4, 5];
    static readonly byte[] otherGarbage = [9, 8, 7];

    static string DataFolder => Path.GetDirectoryName(FilePath)!;

    /// <summary>
    /// Null leaves that file absent. The folder is created either way, and the current host decides
    /// where.
    /// </summary>
    static void Prepare(byte[]? file, byte[]? backup)
    {
        Directory.CreateDirectory(DataFolder);
        if (file is not null) File.WriteAllBytes(FilePath, file);
        if (backup is not null) File.WriteAllBytes(BackupPath, backup);
    }

    /// <summary>
    /// Unlike DamagedFiles, this throws when the folder is missing, so it belongs after Prepare.
    /// </summary>
    static string[] BackupsAside => Directory.GetFiles(DataFolder, SaveLoadManager.fileName + SaveLoadManager.BackupSuffix + SaveLoadManager.DamagedInfix + "*");

    /// <summary>
    /// Differs from Played only in coins, 1 against 123456, which is enough to tell a loaded backup
    /// from the main file.
    /// </summary>
    static GameData Older()
    {
        var d = Played();
        d.coins = 1;
        return d;
    }

    [Fact]
    public void AMissingFileWithAGoodBackupGoesOnFromTheBackupAndNeverWritesTheDefaultsOverIt()
    {
        using var host = NewProgram();
        Prepare(file: null, backup: Ours(Played()));

        var handler = StateObjects.AddDataHandler();

        // Start-up has already put the backup's content in the file's place, byte for byte and
        // without the usual "Data Saved" line.
        Assert.Equal(Ours(Played()), File.ReadAllBytes(FilePath));
        Assert.Equal(["No Data File Saved; going on with the backup"], host.Errors);
        Assert.DoesNotContain(host.LogLines, l => l.Text == "Data Saved");
        Assert.Equal(Describe(Played()), Describe(handler.Reload()));
        Assert.True(handler.Save());
        Assert.Equal(Describe(Played()), Describe(ReadOurs(File.ReadAllBytes(BackupPath))));
    }

    [Fact]
    public void WhenTheFileAndTheBackupAreBothDamagedBothAreKeptAside()
    {
        using var host = NewProgram();
        Prepare(file: garbage, backup: otherGarbage);
        var handler = StateObjects.AddDataHandler();

        Assert.Equal(Describe(DefaultProgress.Create()), Describe(handler.Reload()));
        // Two saves replace both the file and the backup, so damaged bytes left in either place
        // would now be gone. The copies set aside must survive both, with exactly one of each.
        Assert.True(handler.Save());
        Assert.True(handler.Save());

        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(DamagedFiles)));
        Assert.Equal(otherGarbage, File.ReadAllBytes(Assert.Single(BackupsAside)));
    }

    [Fact]
    public void AMissingFileWithADamagedBackupKeepsTheBackupAsideAndStartsFresh()
    {
        using var host = NewProgram();
        Prepare(file: null, backup: otherGarbage);
        var handler = StateObjects.AddDataHandler();

        Assert.Equal(DefaultFile, File.ReadAllBytes(FilePath));
        Assert.Equal(otherGarbage, File.ReadAllBytes(Assert.Single(BackupsAside)));
        // This save uses the backup slot again; the damaged backup must remain aside, unchanged
        // and without a second copy.
        Assert.True(handler.Save());
        Assert.Equal(otherGarbage, File.ReadAllBytes(Assert.Single(BackupsAside)));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsNotDamagedAndNothingIsWrittenWhilePlayGoesOn()
    {
        using var host = NewProgram();
        Prepare(file: Ours(Played()), backup: Ours(Older()));
        // Held open with no sharing, the file cannot be opened: what a failing disk or a missing permission gives.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var handler = StateObjects.AddDataHandler();
            var playing = handler.Reload()!;

            // A locked file is not treated as a missing one: falling back to the backup would give
            // 1 coin here.
            Assert.NotEqual(Older().coins, playing.coins);
            Assert.Equal(Describe(DefaultProgress.Create()), Describe(playing));
            playing.coins += 400;
            Assert.False(handler.Save());
            // The failed save also takes back the 400 coins just added, so Data is at the starting
            // amount again.
            Assert.Equal(DefaultProgress.StartingCoins, handler.Data!.coins);
            Assert.StartsWith("Progress cannot be saved: the progress file", PlayerNotice.Shown[0]);
            Assert.StartsWith("Could not save your progress:", PlayerNotice.Latest);
        }

        // Checked after the lock is released: neither file was renamed, replaced or rotated.
        Assert.Empty(DamagedFiles);
        Assert.Equal(Ours(Played()), File.ReadAllBytes(FilePath));
        Assert.Equal(Ours(Older()), File.ReadAllBytes(BackupPath));
    }

    public static TheoryData<string> UnusableFolders => new() { "Data is a file", "the data folder is a file" };

    [Theory, MemberData(nameof(UnusableFolders))]
    public void AnUnusableDataFolderIsToldOnScreenOnceWithWhereItIs(string name)
    {
        using var host = NewProgram();
        // Either the Data folder's own path or that of the folder above it is taken by a plain
        // file, so Data cannot be created. Nothing may exist at that path yet, or writing the
        // blocker would fail.
        string blocker = name == "Data is a file" ? DataFolder : App.persistentDataPath;
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "not a folder");

        var handler = StateObjects.AddDataHandler();
        Assert.NotNull(handler.Reload());
        Assert.False(handler.Save());
        // A second round of reload and save shows that the notice is not repeated.
        handler.Reload();
        Assert.False(handler.Save());

        var told = Assert.Single(PlayerNotice.Shown, n => n.StartsWith("Progress cannot be saved"));
        Assert.Contains(DataFolder, told);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void TemporaryFilesOfInterruptedSavesAreRemovedAtStartButNotThoseOfARunningCopy()
    {
        using var host = NewProgram();
        Prepare(file: Ours(Played()), backup: null);
        // The names differ mainly in the number after the file name: with int.MaxValue a file
        // counts as left by a dead process, with 1 as belonging to a running one. The backup and
        // probe forms must be recognised too.
        string dead = Path.Combine(DataFolder, $".GameData.{int.MaxValue}.0123456789abcdef.tmp");
        string deadBackup = Path.Combine(DataFolder, $".GameData.bak.{int.MaxValue}.0123456789abcdef.tmp.bak");
        string deadProbe = Path.Combine(DataFolder, $".GameData.{int.MaxValue}.probe.tmp");
        string running = Path.Combine(DataFolder, ".GameData.1.0123456789abcdef.tmp");
        // All four get the same bytes, so only the name can decide which are removed.
        foreach (var f in new[] { dead, deadBackup, deadProbe, running }) File.WriteAllBytes(f, garbage);

        StateObjects.AddDataHandler();

        Assert.Empty(new[] { dead, deadBackup, deadProbe }.Where(File.Exists));
        // Ordinal order puts the dot before the letter G. Listing the whole folder also shows that
        // start-up left nothing else behind.
        Assert.Equal([".GameData.1.0123456789abcdef.tmp", "GameData"], Directory.GetFiles(DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(running));
        Assert.Equal(Ours(Played()), File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void CoinsAddUpToACeilingInsteadOfTurningNegative()
    {
        var d = Played();
        // Adding 400 passes int.MaxValue by 300, which would wrap to a negative number; the sum
        // stops at the maximum instead.
        d.coins = int.MaxValue - 100;
        d.AddCoins(400);
        Assert.Equal(int.MaxValue, d.coins);
        // Subtraction starts from the capped amount, so the 300 coins above the ceiling are not
        // remembered.
        d.AddCoins(-1500);
        Assert.Equal(int.MaxValue - 1500, d.coins);
    }
}
