namespace Kestrel;

// What the version check and the resource update take from the platform and the command line, as the
// framework driver was given them.
public partial class GameEntry
{
    private static string? s_UpdateUrl;
    private static UrlOpener? s_UrlOpener;
    private static NetworkReachability s_NetworkReachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The version address template the command line gave (--update-url), in place of the build's; null for the build's.</summary>
    public static string? UpdateUrlOverride => s_UpdateUrl;

    /// <summary>Opens the application's download address when an update of the application is forced.</summary>
    public static UrlOpener UrlOpener => s_UrlOpener ??= new UrlOpener(line => Log(line));

    /// <summary>How the device reaches the network; a desktop is taken to be on a local network.</summary>
    public static NetworkReachability NetworkReachability => s_NetworkReachability;

    internal static void InitUpdateServices(FrameworkDriver driver)
    {
        s_UpdateUrl = driver.UpdateUrl;
        s_UrlOpener = driver.UrlOpener;
        s_NetworkReachability = driver.NetworkReachability;
    }
}
