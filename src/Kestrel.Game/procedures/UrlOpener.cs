using System.ComponentModel;
using System.Diagnostics;

namespace Kestrel;

/// <summary>
/// Opens an address with the desktop's opener ("xdg-open" on Linux, "open" on macOS, the shell on Windows).
/// The address goes to the opener as one argument, never through a shell. Only http and https addresses are
/// opened. When the opener is missing, one warning says so and later calls stay quiet.
/// </summary>
public class UrlOpener
{
    private readonly Action<string> m_Warn;
    private bool m_Warned;

    public UrlOpener(Action<string> warn)
    {
        m_Warn = warn ?? throw new ArgumentNullException(nameof(warn));
    }

    /// <summary>Addresses handed to the opener, in order.</summary>
    public IReadOnlyList<string> Opened => m_Opened;

    private readonly List<string> m_Opened = new();

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            m_Warn($"kestrel: not opening '{url}': only http and https addresses are opened");
            return;
        }

        m_Opened.Add(uri.AbsoluteUri);
        try
        {
            Launch(uri.AbsoluteUri);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            if (m_Warned)
                return;
            m_Warned = true;
            m_Warn($"kestrel: could not open {uri.AbsoluteUri}: {OpenerName} is missing or failed ({e.Message}); open it by hand");
        }
    }

    protected virtual void Launch(string url)
    {
        var start = new ProcessStartInfo(OpenerName) { UseShellExecute = OperatingSystem.IsWindows() };
        if (OperatingSystem.IsWindows())
            start.FileName = url;
        else
            start.ArgumentList.Add(url);
        using Process? process = Process.Start(start);
    }

    private static string OpenerName => OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";
}
