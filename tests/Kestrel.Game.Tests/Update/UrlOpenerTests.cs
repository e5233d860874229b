/*
 * Checks how the URL opener behaves when the platform launcher is missing, through a subclass
 * whose launch step counts the call and then throws.
 */
using System.ComponentModel;

namespace Kestrel.Game.Tests.Update;

public sealed class UrlOpenerTests
{
    private sealed class MissingOpener(List<string> warnings) : UrlOpener(warnings.Add)
    {
        public int Launches { get; private set; }

        protected override void Launch(string url)
        {
            // Counted before the throw, so failed launches still show up in the total.
            Launches++;
            throw new Win32Exception(2, "No such file or directory");
        }
    }

    [Fact]
    public void A_missing_opener_is_warned_about_once_and_only_web_addresses_are_handed_to_it()
    {
        var warnings = new List<string>();
        var opener = new MissingOpener(warnings);
        opener.Open("https://kestrel.example/linux");
        opener.Open("https://kestrel.example/linux");
        Assert.Equal(2, opener.Launches);
        Assert.Contains("xdg-open", Assert.Single(warnings));

        // Each refused address adds its own warning, taking the list from 1 to 3, and does not
        // reach Launch.
        opener.Open("file:///etc/passwd");
        opener.Open("--help");
        Assert.Equal(2, opener.Launches);
        Assert.Equal(3, warnings.Count);
        Assert.Equal(new[] { "https://kestrel.example/linux", "https://kestrel.example/linux" }, opener.Opened);
    }
}
