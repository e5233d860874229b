namespace Kestrel;

/// <summary>The platforms the application can find itself on.</summary>
public enum RuntimePlatform
{
    Windows,
    MacOS,
    IOS,
    Android,
    Linux,
    FreeBSD,
    Browser,
    Other,
}
