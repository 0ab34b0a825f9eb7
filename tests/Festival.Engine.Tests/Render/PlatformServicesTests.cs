/*
 * Checks the rules around the operating system: which addresses may be opened and how they are
 * passed on, when the network counts as reachable, and how key codes map to raylib keys. The tests
 * only inspect returned values, so no program is started and the machine's real network is not
 * consulted.
 */
using System.Net.NetworkInformation;

namespace Festival.Engine.Tests.Render;

public class PlatformServicesTests
{
    [Theory]
    [InlineData("https://example.org/page?x=1&y=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:team@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("https://a.org/\nrm -rf", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_opened(string? url, bool allowed)
        => Assert.Equal(allowed, UrlOpener.IsAllowed(url));

    [Fact]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        // Holds a space, quotes and shell characters, which would split or run if the address
        // passed through a command line.
        const string url = "https://example.org/a b;$(touch x)&c=\"d\"";
        var psi = UrlOpener.StartInfo(url);
        Assert.False(psi.UseShellExecute);
        // Looks at the last argument, since only Linux is required below to pass exactly one.
        // Arguments must stay empty because a process cannot start with both it and ArgumentList
        // filled.
        Assert.Equal(url, psi.ArgumentList[^1]);
        Assert.Equal("", psi.Arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", psi.FileName);
            Assert.Single(psi.ArgumentList);
        }
    }

    [Theory]
    [InlineData(new[] { NetworkInterfaceType.Loopback }, new[] { OperationalStatus.Up }, false)]
    [InlineData(new[] { NetworkInterfaceType.Loopback, NetworkInterfaceType.Ethernet }, new[] { OperationalStatus.Up, OperationalStatus.Down }, false)]
    [InlineData(new[] { NetworkInterfaceType.Loopback, NetworkInterfaceType.Wireless80211 }, new[] { OperationalStatus.Up, OperationalStatus.Up }, true)]
    [InlineData(new NetworkInterfaceType[0], new OperationalStatus[0], false)]
    public void The_network_is_reachable_when_an_interface_other_than_loopback_is_up(NetworkInterfaceType[] types, OperationalStatus[] states, bool reachable)
        => Assert.Equal(reachable, NetworkStatus.IsReachable(types.Zip(states)));

    [Fact]
    public void Every_key_code_has_its_own_raylib_key()
    {
        var codes = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToHashSet();
        var map = RaylibKeys.Map;
        // Equal counts and equal sets together mean that no code is missing or listed twice. With
        // the distinct keys below, the map is one to one.
        Assert.Equal(codes.Count, map.Length);
        Assert.True(codes.SetEquals(map.Select(m => m.Code)));
        Assert.Equal(map.Length, map.Select(m => m.Key).Distinct().Count());
        // A few known pairs, because the counts would still agree if two keys were swapped.
        Assert.Contains((KeyCode.Z, Raylib_cs.KeyboardKey.Z), map);
        Assert.Contains((KeyCode.Alpha7, Raylib_cs.KeyboardKey.Seven), map);
        Assert.Contains((KeyCode.F12, Raylib_cs.KeyboardKey.F12), map);
    }
}
