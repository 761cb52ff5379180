/*
 * Checks the log file on disk: the form of its lines, how repeats are held back, how an oversized
 * file is replaced and what happens when the path is not a plain file. Each test puts its log in
 * the host's own data folder, opens it with Log.OpenFile and logs through Log. Those that look at
 * the text fetch it through Written.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class LogFileTests
{
    static string LogIn(HeadlessHost host) => Path.Combine(host.DataDir, "pursuit-city.log");

    /// <summary>
    /// Resets Log before reading the file, so whatever a test needs from Log itself, such as
    /// Log.Errors, must be taken beforehand.
    /// </summary>
    static string[] Written(string path)
    {
        Log.Reset();
        return File.ReadAllLines(path);
    }

    [Fact]
    public void Every_line_carries_a_time_and_an_exception_its_stack_trace()
    {
        using var host = new HeadlessHost();
        string path = LogIn(host);
        Log.OpenFile(path);
        Log.Info("hello");
        // Thrown and caught rather than just created, because an exception has no stack trace
        // until it is thrown.
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { Log.Exception("Thing: failed: boom", e); }

        var lines = Written(path);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z hello$"), lines[0]);
        Assert.EndsWith(" ERROR: Thing: failed: boom", lines[1]);
        Assert.Contains(nameof(Every_line_carries_a_time_and_an_exception_its_stack_trace), lines[2]);
    }

    [Fact]
    public void An_error_that_repeats_every_frame_is_written_a_few_times_then_counted()
    {
        using var host = new HeadlessHost();
        string path = LogIn(host);
        Log.OpenFile(path);
        var e = new InvalidOperationException("again");
        for (int i = 0; i < 100; i++) Log.Exception("Update failed: again", e);

        // Log.Errors holds all 100; the holding back applies to the file alone.
        Assert.Equal(100, Log.Errors.Count());
        var lines = Written(path);
        Assert.Equal(Log.RepeatsWritten, lines.Count(l => l.EndsWith("ERROR: Update failed: again")));
        // Repeats beyond the first Log.RepeatsWritten are summed up in two counting lines, the
        // last of them at 100.
        Assert.Equal(2, lines.Count(l => l.Contains("has now come")));
        Assert.Contains(lines, l => l.EndsWith("has now come 100 times)"));
    }

    [Fact]
    public void A_log_past_its_size_starts_again_and_keeps_one_old_file()
    {
        using var host = new HeadlessHost();
        string path = LogIn(host);
        Directory.CreateDirectory(host.DataDir);
        File.WriteAllText(path + Log.OldFileSuffix, "the oldest");
        // SetLength makes the file one byte too long without writing that much. The block closes
        // it before OpenFile has to move it.
        using (var big = File.Create(path)) big.SetLength(Log.MaxFileBytes + 1);

        Log.OpenFile(path);
        Log.Info("fresh");

        // This length shows that the oversized log replaced "the oldest".
        Assert.Equal(Log.MaxFileBytes + 1, new FileInfo(path + Log.OldFileSuffix).Length);
        Assert.Single(Written(path));
        Assert.Equal(2, Directory.GetFiles(host.DataDir, "pursuit-city.log*").Length);
    }

    /// <summary>
    /// Opening a pipe for writing normally blocks until something reads from it, so without the
    /// refusal this test would hang instead of failing.
    /// </summary>
    [Fact]
    public void A_named_pipe_in_the_logs_place_is_refused_without_waiting_for_a_reader()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var host = new HeadlessHost();
        string path = LogIn(host);
        Directory.CreateDirectory(host.DataDir);
        using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();

        Log.OpenFile(path);
        Log.Info("goes nowhere");

        Assert.Equal($"Log: cannot write the log file {path}: it is not a plain file", Assert.Single(host.Errors));
    }
}
