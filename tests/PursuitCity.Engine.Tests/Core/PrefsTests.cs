/*
 * Checks that preferences reach the disk, survive a restart and are not lost when writing or
 * reading fails. host.Restart stands for a new program run, so what is read after it has to come
 * from the file. Failures are provoked with a stream that breaks part way, or by putting something
 * unreadable where the preferences file belongs.
 */
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class PrefsTests
{
    /// <summary>
    /// Passes writes on until failAfter bytes have gone through, then throws, like a disk that
    /// vanishes. With a limit of 4, a first write of 10 bytes stores 4 and fails. Overriding the
    /// array form of Write is enough, since the base Stream sends its span form there.
    /// </summary>
    sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        int written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            int room = failAfter - written;
            if (count > room)
            {
                inner.Write(buffer, offset, Math.Max(0, room));
                throw new IOException("disk pulled");
            }
            inner.Write(buffer, offset, count);
            written += count;
        }
    }

    [Fact]
    public void Values_survive_a_new_program_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pc-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dir))
            {
                Prefs.SetInt("ConsentAccepted", 1);
                Prefs.SetFloat("volume", 0.25f);
                // Tab and newline separate fields and lines in the preferences file, so a value
                // that contains them must be escaped to come back whole.
                Prefs.SetString("name", "tab\there\nand line");
                host.Restart();
                Assert.Equal(1, Prefs.GetInt("ConsentAccepted"));
                Assert.Equal(0.25f, Prefs.GetFloat("volume"));
                Assert.Equal("tab\there\nand line", Prefs.GetString("name"));
                Assert.Equal(5, Prefs.GetInt("missing", 5));
                // The key exists but holds a string, so asking for an int gives the default.
                Assert.Equal(9, Prefs.GetInt("name", 9));
            }
        }
        finally
        {
            // Runs after the inner using has disposed the host, and also when an assertion fails.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_write_interrupted_half_way_leaves_the_previous_file()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("score", 10);
        // The hook is static, so it is cleared straight after the one write meant to fail; left in
        // place it would break later writes too.
        AtomicFile.WrapStreamForTests = s => new FailingStream(s, 4);
        Prefs.SetInt("score", 20);
        AtomicFile.WrapStreamForTests = null;
        Assert.Contains(host.Errors, e => e.StartsWith("Prefs: cannot write"));
        Assert.Equal("Could not save your settings: disk pulled", Assert.Single(PlayerNotice.Shown));
        host.Restart();
        // The broken write must not have touched the real file, so the earlier 10 comes back and
        // no temporary file remains.
        Assert.Equal(10, Prefs.GetInt("score"));
        Assert.Empty(Directory.GetFiles(App.configPath, "*.tmp"));
    }

    [Theory]
    [InlineData("not text")]
    [InlineData("lines that are not ours")]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    [InlineData("past its size")]
    public void A_file_that_cannot_be_read_is_kept_aside_never_written_over(string name)
    {
        // The pipe case needs mkfifo, so on Windows it returns early and counts as passed.
        if (name == "a named pipe" && OperatingSystem.IsWindows()) return;
        using var host = new HeadlessHost();
        string path = Path.Combine(App.configPath, Prefs.FileName);
        Directory.CreateDirectory(App.configPath);
        byte[] content = name switch
        {
            "not text" => [0xC3, 0x28, 0x09, 0x41],
            "past its size" => [.. "ConsentAccepted\ti:1\n"u8, .. Enumerable.Repeat((byte)'\n', Prefs.MaxFileBytes)],
            _ => "ConsentAccepted\ti:1\nthis line has no tab\n"u8.ToArray(),
        };
        bool notAFile = name is "a folder" or "a named pipe";
        if (name == "a folder") Directory.CreateDirectory(path);
        // Read as a file, a pipe would hold the start until something wrote into it.
        else if (name == "a named pipe") using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        else File.WriteAllBytes(path, content);

        int consent = Prefs.GetInt("ConsentAccepted");
        Prefs.SetInt("RATING_RESPONSE", 3);

        // Looks at all file system entries, because the thing moved aside may be a folder or a
        // pipe.
        var aside = Assert.Single(Directory.GetFileSystemEntries(App.configPath, Prefs.FileName + Prefs.UnreadableInfix + "*"));
        if (!notAFile) Assert.Equal(content, File.ReadAllBytes(aside));
        // In the file with a stray line the good line before it still counts. In the other cases
        // nothing is taken over, not even the valid first line of the oversized file.
        Assert.Equal(name == "lines that are not ours" ? 1 : 0, consent);
        Assert.Contains(Path.GetFileName(aside), Assert.Single(PlayerNotice.Shown));
        host.Restart();
        // With the old entry out of the way, new values can be saved and read again.
        Assert.Equal(3, Prefs.GetInt("RATING_RESPONSE"));
    }
}
