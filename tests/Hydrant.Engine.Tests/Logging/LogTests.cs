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
        using var log = new Log(filePath: Path.Combine(blocker, "hydrant.log"));
        log.Info("still here");
        Assert.Single(log.Texts(LogLevel.Error));
        Assert.Contains("still here", log.Texts());
    }
}
