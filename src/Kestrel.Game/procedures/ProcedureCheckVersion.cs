/*
 * Requests the version information on entry, reads the answer in an event handler and moves on
 * from the frame update once m_CheckVersionComplete is set. The handlers and RequestVersion share
 * the fields below; a forced application update, a failed request or an unreadable answer leaves
 * the flag false, so the procedure stays here while a dialog is up. Each failure dialog is given
 * RequestVersion as its action, which sends the request again without re-entering the procedure.
 * The version list's lengths and hash codes pass to ProcedureUpdateVersion as data on the state
 * machine.
 */
using System.Text;
using Kestrel.Framework;
using Kestrel.Framework.Event;
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Utility;
using Kestrel.Framework.WebRequest;

namespace Kestrel;

/// <summary>
/// Fetches the version information for this platform. An outdated application asks the player to get the new
/// one; otherwise the version list is compared, and the version-list update or the resource check follows.
/// A failed request or unreadable answer asks the player to retry or quit.
/// </summary>
public class ProcedureCheckVersion : ProcedureBase
{
    public const string VersionListLengthVariable = "VersionListLength";
    public const string VersionListHashCodeVariable = "VersionListHashCode";
    public const string VersionListCompressedLengthVariable = "VersionListCompressedLength";
    public const string VersionListCompressedHashCodeVariable = "VersionListCompressedHashCode";

    /// <summary>
    /// True only after a readable answer that does not force a new application; OnUpdate does
    /// nothing until then.
    /// </summary>
    private bool m_CheckVersionComplete;
    private bool m_NeedUpdateVersion;
    private VersionInfo? m_VersionInfo;
    /// <summary>
    /// Address of the latest request, kept so that the message about an unreadable answer can name
    /// it.
    /// </summary>
    private string m_VersionUri = string.Empty;

    public override bool UseNativeDialog => true;

    /// <summary>The platform this build runs on.</summary>
    public static RuntimePlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsIOS() ? RuntimePlatform.IOS
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsLinux() ? RuntimePlatform.Linux
        : OperatingSystem.IsFreeBSD() ? RuntimePlatform.FreeBSD
        : OperatingSystem.IsBrowser() ? RuntimePlatform.Browser
        : RuntimePlatform.Other;

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        m_CheckVersionComplete = false;
        m_NeedUpdateVersion = false;
        m_VersionInfo = null;
        // The handlers are in place before the request goes out, so its answer cannot be missed.
        // ProcedureBase releases them on leave, and a retry reuses them because it does not enter
        // the procedure again.
        Subscribe(WebRequestSuccessEventArgs.EventId, OnWebRequestSuccess);
        Subscribe(WebRequestFailureEventArgs.EventId, OnWebRequestFailure);
        RequestVersion();
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_CheckVersionComplete)
            return;
        if (m_NeedUpdateVersion)
        {
            // m_VersionInfo is set here, because m_NeedUpdateVersion becomes true only after the
            // success handler has stored the answer. The four values are written before the change
            // of state so that the next procedure can read them as soon as it is entered.
            procedureOwner.SetData(VersionListLengthVariable, m_VersionInfo!.VersionListLength);
            procedureOwner.SetData(VersionListHashCodeVariable, m_VersionInfo.VersionListHashCode);
            procedureOwner.SetData(VersionListCompressedLengthVariable, m_VersionInfo.VersionListCompressedLength);
            procedureOwner.SetData(VersionListCompressedHashCodeVariable, m_VersionInfo.VersionListCompressedHashCode);
            ChangeState<ProcedureUpdateVersion>(procedureOwner);
        }
        else
        {
            ChangeState<ProcedureCheckResources>(procedureOwner);
        }
    }

    /// <summary>The name of this platform in version addresses.</summary>
    /// <exception cref="NotSupportedException">The platform has no name here.</exception>
    public string GetPlatformPath() => GetPlatformPath(CurrentPlatform);

    /// <exception cref="NotSupportedException">The platform has no name here.</exception>
    public static string GetPlatformPath(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Windows => "Windows",
        RuntimePlatform.MacOS => "MacOS",
        RuntimePlatform.IOS => "IOS",
        RuntimePlatform.Android => "Android",
        RuntimePlatform.Linux => "Linux",
        _ => throw new NotSupportedException($"Platform '{platform}' is not supported."),
    };

    /// <summary>Opens where this platform's application is obtained, then quits: the old one must not go on.</summary>
    public void GotoUpdateApp(object? userData)
    {
        // With a null or empty address nothing is opened, but the application still quits.
        if (AppUrl(GameEntry.BuiltinData.BuildInfo, CurrentPlatform) is { Length: > 0 } url)
            GameEntry.UrlOpener.Open(url);
        GameEntry.Base.RequestShutdown(ShutdownType.Quit);
    }

    /// <summary>The download address of the application for <paramref name="platform"/>; Linux uses its own.</summary>
    public static string? AppUrl(BuildInfo? buildInfo, RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Windows => buildInfo?.WindowsAppUrl,
        RuntimePlatform.MacOS => buildInfo?.MacOSAppUrl,
        RuntimePlatform.IOS => buildInfo?.IOSAppUrl,
        RuntimePlatform.Linux => buildInfo?.LinuxAppUrl,
        _ => buildInfo?.AndroidAppUrl,
    };

    /// <summary>The version address: the build's template (or the command line's) with "{0}" = the platform name.</summary>
    public static string? VersionUri(string? template, string platformPath) =>
        string.IsNullOrWhiteSpace(template) ? null : template.Replace("{0}", platformPath, StringComparison.Ordinal);

    private void RequestVersion()
    {
        // An address given through UpdateUrlOverride wins over the one in the build information.
        // The platform name then fills the placeholder: on Windows a template ending in
        // "{0}/version" ends in "Windows/version". A null or blank template gives null.
        string? uri = VersionUri(GameEntry.UpdateUrlOverride ?? GameEntry.BuiltinData.BuildInfo?.CheckVersionUrl, GetPlatformPath());
        if (uri == null)
        {
            // Without an address no request is sent, so no event would ever come; the dialog is
            // the only way on from here.
            ResourceDialogs.ShowFailure(ResourceDialogs.Step.VersionCheck,
                "the build information gives no version address (CheckVersionUrl); start with --update-url URL", RequestVersion);
            return;
        }

        m_VersionUri = uri;
        // Passing this procedure as user data lets the handlers tell its own answers from those to
        // other web requests on the shared event pool.
        GameEntry.WebRequest.AddWebRequest(uri, this);
    }

    public void OnWebRequestSuccess(object? sender, GameEventArgs e)
    {
        var ne = (WebRequestSuccessEventArgs)e;
        if (ne.UserData != this)
            return;
        VersionInfo? info;
        try
        {
            // Strict decoding makes malformed bytes throw DecoderFallbackException, which the
            // catch below turns into a dialog. The default decoder would put replacement
            // characters in their place, and damaged text could pass as valid JSON.
            info = Json.ToObject<VersionInfo>(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(ne.GetWebResponseBytes()));
        }
        catch (Exception ex) when (ex is FrameworkException or System.Text.Json.JsonException or DecoderFallbackException or NotSupportedException)
        {
            ResourceDialogs.ShowFailure(ResourceDialogs.Step.VersionCheck, $"'{m_VersionUri}' is not version information: {ex.Message}", RequestVersion);
            return;
        }

        m_VersionInfo = info;
        if (info.ForceUpdateGame)
        {
            // Returns with m_CheckVersionComplete still false, so OnUpdate cannot carry on with
            // the old application while the player is being asked.
            ResourceDialogs.AskForceUpdate(GotoUpdateApp);
            return;
        }

        // Backslashes become forward slashes, so "a\b" is stored as "a/b"; a missing prefix stays
        // null.
        GameEntry.Resource.UpdatePrefixUri = info.UpdatePrefixUri?.Replace('\\', '/');
        m_CheckVersionComplete = true;
        // Only NeedUpdate leads to the version-list update; any other result goes straight to the
        // resource check.
        m_NeedUpdateVersion = GameEntry.Resource.CheckVersionList(info.InternalResourceVersion) == CheckVersionListResult.NeedUpdate;
    }

    public void OnWebRequestFailure(object? sender, GameEventArgs e)
    {
        var ne = (WebRequestFailureEventArgs)e;
        if (ne.UserData != this)
            return;
        // The completion flag stays false, so the procedure waits here until a retried request
        // succeeds.
        ResourceDialogs.ShowFailure(ResourceDialogs.Step.VersionCheck, ne.ErrorMessage, RequestVersion);
    }
}
