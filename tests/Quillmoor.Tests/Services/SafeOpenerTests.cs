/*
 * Checks which addresses the game agrees to open and in what form they reach the system.
 * Application.OpenURL hands accepted ones to the static urlOpener hook, which these tests point at
 * a list, so no browser starts. Refused ones must leave the list empty and log a warning. The last
 * two tests go to SystemUrlOpener directly, looking at the process start it prepares and at its
 * own refusal.
 */
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor.Tests.Services;

public class SafeOpenerTests : GameTestBase
{
    private readonly List<string> m_Opened = new();

    public SafeOpenerTests() => Application.urlOpener = m_Opened.Add;

    public override void Dispose()
    {
        // The hook is static: left in place, it would go on catching addresses opened by later
        // tests.
        Application.urlOpener = null;
        base.Dispose();
    }

    /// <summary>
    /// The expected value is what the opener receives: a query passes unchanged, a space inside
    /// becomes %20, and spaces around the address are trimmed.
    /// </summary>
    [Theory]
    [InlineData("https://quillmoor.example/help?x=1", "https://quillmoor.example/help?x=1")]
    [InlineData("http://quillmoor.example/a b", "http://quillmoor.example/a%20b")]
    [InlineData("  https://quillmoor.example/  ", "https://quillmoor.example/")]
    public void Web_addresses_are_handed_on_in_their_escaped_form(string url, string expected)
    {
        Application.OpenURL(url);
        Assert.Equal(new[] { expected }, m_Opened);
    }

    [Fact]
    public void The_shipped_privacy_policy_opens_as_the_full_path_of_the_game_s_own_file()
    {
        Application.OpenURL(PrivacyPolicy.ShippedPath);
        // The relative path is resolved against the program's own folder, so the result does not
        // depend on the working directory.
        var expected = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, PrivacyPolicy.ShippedPath));
        Assert.Equal(new[] { expected }, m_Opened);
        Assert.True(File.Exists(expected));
        Assert.Contains("privacy policy", File.ReadAllText(expected));

        m_Opened.Clear();
        // The same file given as a file address is accepted too, and arrives as the plain path,
        // not as the address.
        Application.OpenURL(new Uri(expected).AbsoluteUri);
        Assert.Equal(new[] { expected }, m_Opened);
    }

    /// <summary>
    /// Some cases only look acceptable. "Content/Docs/../../../outside.html" starts in the shipped
    /// folder, but goes two folders down and three up, ending outside the program's folder.
    /// "missing.html" stays inside but does not exist, and a web address with a line break is
    /// refused, not escaped.
    /// </summary>
    [Theory]
    [InlineData("Privacy link here")]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("../../../../etc/passwd")]
    [InlineData("Content/Docs/../../../outside.html")]
    [InlineData("Content/Docs/missing.html")]
    [InlineData("https://")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("xdg-open; rm -rf ~")]
    public void Anything_but_a_web_address_or_a_shipped_file_is_refused_with_a_warning(string url)
    {
        Application.OpenURL(url);
        Assert.Empty(m_Opened);
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "Refusing to open"), url);
    }

    [Theory]
    [InlineData("https://quillmoor.example/a%20b?q=%22x%22;echo%20hi")]
    [InlineData("/opt/Quillmoor/Content/Docs/privacy policy.html")]
    public void The_system_handler_gets_the_address_as_one_argument(string address)
    {
        // Only the start information is built and inspected; no process is run.
        var info = SystemUrlOpener.CreateStartInfo(address);
        if (OperatingSystem.IsWindows())
        {
            // On Windows the shell picks the handler, so the address itself is the file name and
            // there are no arguments.
            Assert.True(info.UseShellExecute);
            Assert.Equal(address, info.FileName);
            Assert.Empty(info.ArgumentList);
        }
        else
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            // One list entry reaches the program as one argument, so the space in "privacy
            // policy.html" does not split it. Arguments must stay empty, because .NET does not
            // allow both to be used for one start.
            Assert.Equal(new[] { address }, info.ArgumentList);
            Assert.Equal("", info.Arguments);
        }
    }

    [Fact]
    public void The_system_opener_refuses_what_the_application_refuses()
    {
        // This call bypasses Application.OpenURL and the hook, so the warning has to come from the
        // opener's own check.
        SystemUrlOpener.Open("file:///etc/passwd");
        Assert.True(m_Log.ContainsFragment(LogLevel.Warning, "Refusing to open"));
    }
}
