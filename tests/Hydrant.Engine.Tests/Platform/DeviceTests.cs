/*
 * Tests Device with its launcher and clock replaced by delegates, so no browser opens and no test
 * depends on today's date. The address cases check three things together: OpenUrl's answer, what
 * the launcher received and what was logged.
 */
using Hydrant.Engine.Host;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Platform;

namespace Hydrant.Engine.Tests.Platform;

public sealed class DeviceTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("mailto:support@example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/\nrm -rf /", false)]
    [InlineData("https://example.org/ ; reboot", true)]
    public void Only_http_https_and_mailto_addresses_reach_the_launcher(string url, bool opens)
    {
        var log = new Log();
        var launched = new List<string>();
        // The list stands in for the system's launcher and records the exact text handed over.
        var device = new Device(log) { Launcher = launched.Add };

        Assert.Equal(opens, device.OpenUrl(url));

        Assert.Equal(opens ? [url] : [], launched);
        // A refusal leaves one error line, and the next check keeps a line break in the address
        // from splitting it in two.
        Assert.Equal(opens ? 0 : 1, log.Texts(LogLevel.Error).Count());
        Assert.All(log.Texts(), l => Assert.DoesNotContain('\n', l));
    }

    [Fact]
    public void A_launcher_failure_is_logged_and_nothing_else_happens()
    {
        var log = new Log();
        var device = new Device(log) { Launcher = _ => throw new System.ComponentModel.Win32Exception("no browser") };
        Assert.False(device.OpenUrl("https://example.org"));
        Assert.Contains("no browser", Assert.Single(log.Texts(LogLevel.Error)));
    }

    [Fact]
    public void Device_facts_are_there_and_the_date_can_be_chosen()
    {
        // The day works out as 28; 2026 is no leap year, so 29 would throw.
        var device = new Device(new Log()) { LocalNow = () => new DateTime(2026, 2, 29 - 1, 23, 59, 0) };
        Assert.Equal("Hydrant", device.ProductName);
        Assert.True(device.ProcessorCount >= 1);
        Assert.Equal(new DateTime(2026, 2, 28, 23, 59, 0), device.LocalNow());
    }
}
