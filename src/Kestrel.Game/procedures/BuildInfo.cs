namespace Kestrel;

/// <summary>The build information shipped with the application, read from JSON by property name.</summary>
public sealed class BuildInfo
{
    public string? GameVersion { get; set; }

    public int InternalGameVersion { get; set; }

    /// <summary>URL template of the version information; "{0}" takes the platform name.</summary>
    public string? CheckVersionUrl { get; set; }

    public string? WindowsAppUrl { get; set; }

    public string? MacOSAppUrl { get; set; }

    public string? IOSAppUrl { get; set; }

    public string? AndroidAppUrl { get; set; }

    /// <summary>Where the Linux build is obtained; the forced update on Linux opens it.</summary>
    public string? LinuxAppUrl { get; set; }
}
