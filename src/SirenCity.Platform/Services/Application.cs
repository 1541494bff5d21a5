using System.Reflection;
using System.Runtime.InteropServices;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Services;

/// <summary>
/// The application and the machine it runs on, for game code: quitting, the version text, opening a web page,
/// the network settings, memory size, device model and operating system.
/// </summary>
public static class Application
{
    private const int MaxLoggedAddressLength = 200;

    private sealed class Overrides
    {
        public int? SystemMemoryMegabytes;
        public Action? NetworkSettingsOpener;
    }

    // Overrides belong to one engine, so a test that sets one cannot leak it into the next.
    private static readonly PerEngine<Overrides> s_overrides = new(() => new Overrides());

    /// <summary>Asks the running engine to quit after this frame.</summary>
    public static void Quit() => Engine.Current.RequestQuit();

    /// <summary>The installed version text.</summary>
    public static string version =>
        Engine.CurrentOrNull?.Options.Version
        ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>
    /// Opens an http or https address in the system browser. Anything else (files, scripts, custom schemes) is
    /// refused with a logged warning. Returns true when the browser was asked to open it.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!TryMakeWebAddress(url, out var address, out var reason))
        {
            Log.Warning($"Refused to open '{ForLog(url)}': {reason}.");
            return false;
        }
        var engine = Engine.CurrentOrNull;
        if (engine == null)
        {
            Log.Warning($"Cannot open '{address}': no engine is running.");
            return false;
        }
        if (!engine.Backend.Window.OpenUrl(address))
        {
            Log.Warning($"The browser did not open '{address}'.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Opens the desktop's network (Wi-Fi) settings. Throws <see cref="PlatformNotSupportedException"/> when no
    /// settings tool can be started, so callers can log why; the headless host has none unless a test sets one
    /// with <see cref="SetNetworkSettingsOpener"/>.
    /// </summary>
    public static void OpenNetworkSettings()
    {
        var opener = s_overrides.Value.NetworkSettingsOpener;
        if (opener != null)
        {
            opener();
            return;
        }
        if (Engine.CurrentOrNull is { Backend.IsHeadless: true })
            throw new PlatformNotSupportedException("The headless host has no network settings screen.");
        NetworkSettingsLauncher.Open();
    }

    /// <summary>Replaces how the running engine opens the network settings (tests, tools); null restores it.</summary>
    public static void SetNetworkSettingsOpener(Action? opener) => s_overrides.Value.NetworkSettingsOpener = opener;

    /// <summary>Physical memory of the machine in megabytes.</summary>
    public static int systemMemorySize => s_overrides.Value.SystemMemoryMegabytes ?? SystemMemory.Megabytes;

    /// <summary>Makes the running engine report <paramref name="megabytes"/> of memory (tests of memory-based choices); null restores it.</summary>
    public static void OverrideSystemMemorySize(int? megabytes)
    {
        if (megabytes is <= 0) throw new ArgumentOutOfRangeException(nameof(megabytes), megabytes, "Memory size must be positive.");
        s_overrides.Value.SystemMemoryMegabytes = megabytes;
    }

    /// <summary>The machine's maker and model as the firmware names them, or "Unknown".</summary>
    public static string deviceModel => s_deviceModel.Value;

    /// <summary>The operating system's name and version.</summary>
    public static string operatingSystem => RuntimeInformation.OSDescription;

    private static readonly Lazy<string> s_deviceModel = new(ReadDeviceModel);

    /// <summary>
    /// An http(s) address made safe to hand to the browser: absolute, with a host, and escaped so that no quote
    /// or space reaches a launcher that quotes it. False, with the reason, for anything else.
    /// </summary>
    internal static bool TryMakeWebAddress(string? url, out string address, out string reason)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) { reason = "it is not an absolute web address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = "only http and https addresses are opened"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return false; }
        address = uri.AbsoluteUri.Replace("'", "%27", StringComparison.Ordinal);
        reason = "";
        return true;
    }

    private static string ForLog(string? url)
    {
        if (url == null) return "";
        var shown = url.Length > MaxLoggedAddressLength ? url[..MaxLoggedAddressLength] + "..." : url;
        return new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }

    private static string ReadDeviceModel()
    {
        if (!OperatingSystem.IsLinux()) return "Unknown";
        var vendor = ReadFirstLine("/sys/class/dmi/id/sys_vendor");
        var product = ReadFirstLine("/sys/class/dmi/id/product_name");
        if (product == null) return "Unknown";
        return vendor == null ? product : $"{product} ({vendor})";
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            return text.Length == 0 ? null : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
