/*
 * Checks the log through its three outlets: the lines held in memory (Texts), the subscribed
 * listeners and the file on disk. Tests that read the file dispose the log first, so that
 * everything has been written and the file is closed. The file tests also cover collapsing of
 * repeated lines, rotation by size, a path that cannot be opened and a path that is a symbolic
 * link. Expected text is cut out of file lines by fixed column, so a change to the timestamp or
 * level layout breaks those slices.
 */
using System.Text.RegularExpressions;
using Hydrant.Engine.Logging;

namespace Hydrant.Engine.Tests.Logging;

public sealed class LogTests
{
    [Fact]
    public void Lines_go_to_the_file_and_to_listeners_exactly_as_written_with_their_level()
    {
        using var dir = new TempDir();
        var path = dir.File(Path.Combine("state", "hydrant.log"));
        var heard = new List<LogLine>();
        using (var log = new Log(filePath: path))
        {
            log.Subscribe(heard.Add);
            log.Info("startAD");
            // The doubled space and the trailing space are part of the check: trimming or tidying
            // the message would fail it.
            log.Error("对象为空  'AD' ");
            Assert.Equal(["startAD"], log.Texts(LogLevel.Info));
            Assert.Equal(["对象为空  'AD' "], log.Texts(LogLevel.Error));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d INFO startAD$"), lines[0]);
        Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d ERROR 对象为空  'AD' $"), lines[1]);
        Assert.Equal([LogLevel.Info, LogLevel.Error], heard.Select(l => l.Level));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        using var dir = new TempDir();
        var blocker = dir.File("file");
        File.WriteAllText(blocker, "");
        // An ordinary file stands where the path needs a directory, so opening must fail; the
        // constructor has to survive that and record one error.
        using var log = new Log(filePath: Path.Combine(blocker, "hydrant.log"));
        log.Info("still here");
        Assert.Single(log.Texts(LogLevel.Error));
        Assert.Contains("still here", log.Texts());
    }

    [Fact]
    public void A_run_of_identical_lines_is_written_once_then_counted_while_listeners_hear_every_line()
    {
        using var dir = new TempDir();
        var path = dir.File("hydrant.log");
        var heard = 0;
        using (var log = new Log(filePath: path))
        {
            log.Subscribe(_ => heard++);
            log.Info("start");
            // The first of the 841 lines is written and the other 840 are counted. The error that
            // follows has the same text but another level, so it ends the run and is written in
            // full.
            for (var i = 0; i < 841; i++)
                log.Info("WinLoseAD");
            log.Error("WinLoseAD");
            log.Info("once");
            log.Info("once");
            log.Info("last");
            log.Info("last");
            log.Info("last");
            // 1 + 841 + 1 + 2 + 3 = 848: memory and listeners get the repeats that the file
            // collapses.
            Assert.Equal(848, log.Texts().Count());
        }

        Assert.Equal(848, heard);
        // The first 13 characters are the timestamp, 12 long, and a space. The last run has no
        // later line to end it, so its count must be written by the time the log is disposed.
        Assert.Equal(["INFO start", "INFO WinLoseAD", "INFO ... repeated 840 times", "ERROR WinLoseAD", "INFO once", "INFO ... repeated 1 time", "INFO last", "INFO ... repeated 2 times"],
            File.ReadAllLines(path).Select(l => l[13..]));
    }

    [Fact]
    public void The_log_file_is_rotated_at_its_size_keeping_one_old_file()
    {
        using var dir = new TempDir();
        var path = dir.File("hydrant.log");
        File.WriteAllText(path, new string('o', 1000) + "\n");
        File.WriteAllText(path + ".1", "older still\n");
        using (var log = new Log(filePath: path, rotateBytes: 1000))
        {
            // A file already past the size is kept as the old one at the start.
            Assert.StartsWith("ooo", File.ReadAllText(path + ".1"));
            for (var i = 0; i < 40; i++)
                log.Info($"line {i:00} " + new string('x', 60));
        }

        // With a one-byte newline a line takes 87 bytes, so a file passes 1000 at its twelfth
        // line, with 1044. Forty lines fill three files and leave four lines over: the old file
        // holds 24 to 35 and the current one 36 to 39. The number sits at columns 23 and 24, after
        // the timestamp, "INFO " and "line ".
        var current = File.ReadAllLines(path);
        var old = File.ReadAllLines(path + ".1");
        // Rotated several times: the two files hold the newest lines, in order, with none missing between them.
        var numbers = old.Concat(current).Select(l => int.Parse(l[23..25], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(numbers[0], 40 - numbers[0]), numbers);
        Assert.True(new FileInfo(path + ".1").Length is >= 1000 and < 1100);
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }

    [Fact]
    public void A_link_planted_at_the_log_path_is_not_followed()
    {
        using var dir = new TempDir();
        var target = dir.File("precious.txt");
        File.WriteAllText(target, "keep me");
        var path = dir.File("hydrant.log");
        File.CreateSymbolicLink(path, target);
        using (var log = new Log(filePath: path))
        {
            log.Info("hello");
            Assert.Contains("is a link, not a regular file", Assert.Single(log.Texts(LogLevel.Error)));
        }
        // Read after disposal, so a write delayed until closing would show up here too.
        Assert.Equal("keep me", File.ReadAllText(target));
    }
}
