/*
 * Checks that the static Application facade works through the running engine: opening links,
 * quitting, version, memory size and network settings. Each test starts a headless host, calls the
 * facade and then looks at the host's window, log or engine state. Overrides set through the
 * facade last only as long as their engine, which is why some tests start a second host after
 * disposing the first. The meminfo parser is tested directly, without a host.
 */
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Services;

namespace SirenCity.Platform.Tests.Services;

public sealed class ApplicationTests
{
    private static HeadlessHost Start() => new(new EngineOptions { LogToConsole = false, Version = "2.3.4" });

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    public void OpenURL_refuses_anything_but_web_addresses(string url)
    {
        using var host = Start();
        Assert.False(Application.OpenURL(url));
        Assert.Empty(host.Backend.Window.OpenedUrls);
        Assert.True(host.Engine.Log.Contains(LogLevel.Warning, "Refused to open"));
    }

    /// <summary>
    /// The address is trimmed and normalized before it reaches the window: scheme and host become
    /// lower case, a space becomes %20 and a single quote %27.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b?q='x'  ", "https://example.com/a%20b?q=%27x%27")]
    public void OpenURL_hands_web_addresses_to_the_window_escaped(string url, string opened)
    {
        using var host = Start();
        Assert.True(Application.OpenURL(url));
        Assert.Equal(new[] { opened }, host.Backend.Window.OpenedUrls);
    }

    [Fact]
    public void Quit_and_version_go_to_the_running_engine()
    {
        using var host = Start();
        Assert.Equal("2.3.4", Application.version);
        Assert.False(host.Engine.QuitRequested);
        Application.Quit();
        Assert.True(host.Engine.QuitRequested);
        Assert.False(string.IsNullOrWhiteSpace(Application.operatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(Application.deviceModel));
    }

    [Fact]
    public void Memory_size_is_the_machines_unless_a_test_overrides_it_for_its_engine()
    {
        using (Start())
        {
            Assert.True(Application.systemMemorySize > 0);
            Application.OverrideSystemMemorySize(3072);
            Assert.Equal(3072, Application.systemMemorySize);
        }
        // A new engine does not inherit the 3072 set on the one before and reports the machine's
        // own figure again.
        using (Start()) Assert.Equal(SystemMemory.Megabytes, Application.systemMemorySize);
    }

    /// <summary>
    /// The figure in kB is divided by 1024 and rounded down: 16318436 / 1024 is about 15935.97,
    /// which gives 15935. A missing entry or one that is not a number gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318436 kB\nMemFree:  1 kB\n", 15935)]
    [InlineData("MemFree: 1 kB\nMemTotal: 3145728 kB", 3072)]
    [InlineData("MemFree: 1 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    public void Reads_the_total_from_meminfo(string meminfo, int? megabytes)
    {
        Assert.Equal(megabytes, SystemMemory.ParseMemTotal(meminfo));
    }

    [Fact]
    public void The_headless_host_has_no_network_settings_unless_a_test_provides_them()
    {
        using (Start())
        {
            Assert.Throws<PlatformNotSupportedException>(Application.OpenNetworkSettings);
            int opened = 0;
            Application.SetNetworkSettingsOpener(() => opened++);
            Application.OpenNetworkSettings();
            Assert.Equal(1, opened);
        }
        // The opener belonged to the disposed engine, so a fresh one throws again.
        using (Start()) Assert.Throws<PlatformNotSupportedException>(Application.OpenNetworkSettings);
    }
}
