/*
 * Starts the game as a process with a script of UI steps and judges it by exit code, output and,
 * for links, the requests that reach a local server. The scripts carry their own expectations, so
 * exit code 0 means that the steps passed. Seed and Script must write their files before the run,
 * and a second run on the same data folder sees the prefs the first one left. The link tests put
 * their own xdg-open at the front of PATH, so they do their work on Linux alone.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using CityBus.Tests.Platform;

namespace CityBus.Tests.Game;

/// <summary>The game as a process driven by UI scripts: what the menu's buttons store and show, and the addresses it opens.</summary>
public class UiScriptRunTests
{
    /// <summary>
    /// Given to each process run separately, so a test that runs the game twice can take twice as
    /// long.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The entries are the raw inside of a JSON object, pasted in unescaped: the caller writes
    /// quotes, type wrappers and commas, as in "level1":{"int":10}. An earlier prefs.json in the
    /// folder is overwritten.
    /// </summary>
    static string Seed(TempFolder data, string entries)
    {
        File.WriteAllText(data.File("prefs.json"), "{\"format\":1,\"entries\":{" + entries + "}}");
        return data.Path;
    }

    /// <summary>
    /// The file name is fixed, so a second call on the same folder replaces the first script.
    /// </summary>
    static string Script(TempFolder folder, string text)
    {
        File.WriteAllText(folder.File("script.txt"), text);
        return folder.File("script.txt");
    }

    [Fact]
    public void Switches_LevelPage_Profile_AndVersion_AsThePlayerSetsThem_AndTheMenuIsThenSilent()
    {
        using var data = new TempFolder();
        // Stored level numbers count from 0 and the page's names from 1: level1 = 10 selects
        // Level11 on the second page, and stars stored for level 3 mark Level4 as completed. In
        // the script, the wait of 7 outlasts the 5 s interstitial so that the next Escape reaches
        // the menu, and the backspaces clear the name field so that exactly Rosa is stored.
        Seed(data, "\"ShowOnBoarding\":{\"int\":1},\"level1\":{\"int\":10},\"Level3CompletedStars1\":{\"int\":2}");
        // The third back press in a row (the mouse's back button here) shows the menu's interstitial for 5 s.
        var script = Script(data, """
            expect-text VersionText Version no:1.0.0
            click SettingsButton
            click SoundSwitch
            click MusicSwitch
            click SteeringArrows
            click DoubleControlsSwitch
            expect-pref sound 0
            expect-pref music 0
            expect-pref isSteering 0
            expect-pref isDoubleControls 0
            key Escape
            click PlayButton
            click SelectButton
            click City1
            expect shown Canvas/LevelPages/LevelSelectionCity_1/Pages/Page1/Level11/Selected
            expect-text PageIndicator 2/2
            click LeftArrow
            expect shown Canvas/LevelPages/LevelSelectionCity_1/Pages/Page0/Level4/Completed
            key PadEast
            wait 0.7
            key MouseBack
            wait 7
            key Escape
            expect shown PlayPanel
            click ProfileButton
            click NameField
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            type Rosa
            key Enter
            expect-pref playerName Rosa
            expect-text ProfileButton Rosa
            quit
            """);
        var (code, output) = GameProcess.Run(Limit, "--headless", "--data-dir", data.Path, "--ui-script", script);
        Assert.True(code == 0, output);

        // With sound and music off, a recording of the menu holds nothing.
        var wav = data.File("menu.wav");
        (code, output) = GameProcess.Run(Limit, "--headless", "--data-dir", data.Path, "--quit-after", "12", "--audio-out", "wav:" + wav);
        // This run has no script and ends through --quit-after. It uses the same data folder, so
        // it starts with the sound and music switches the first run stored as 0.
        Assert.True(code == 0, output);
        var mix = MixRecording.Read(wav);
        // The length is checked first because a recording with no samples would have a peak of 0
        // as well.
        Assert.True(mix.Seconds > 10);
        Assert.Equal(0f, mix.peak);
    }

    [Fact]
    public void ProgressBeyondTheLastLevel_IsCutTo19_WhenTheLevelPageOpens()
    {
        using var data = new TempFolder();
        // 25 lies past the last index, 19, which the page shows as Level20. The script reads the
        // pref after City1 is clicked, so the cut value has been stored and not merely displayed.
        Seed(data, "\"ShowOnBoarding\":{\"int\":1},\"level1\":{\"int\":25}");
        var script = Script(data, "click PlayButton\nclick SelectButton\nclick City1\nexpect-pref level1 19\n" +
            "expect shown Canvas/LevelPages/LevelSelectionCity_1/Pages/Page1/Level20/Selected\nquit\n");
        var (code, output) = GameProcess.Run(Limit, "--headless", "--data-dir", data.Path, "--ui-script", script);
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// A step that is understood but can't be met exits with 4, and a step whose verb is unknown
    /// exits with 2. The second case names a panel that exists but is hidden, which gives another
    /// message than a name that isn't found. None of the scripts needs a quit, since the failure
    /// itself ends the run.
    /// </summary>
    [Theory]
    [InlineData("click NoSuchButton\n", 4, "'NoSuchButton' not found")]
    [InlineData("expect shown QuitPanel\n", 4, "'QuitPanel' is hidden")]
    [InlineData("press PlayButton\n", 2, "unknown step 'press'")]
    public void AFailedStep_Exits4_AndABadScript2(string text, int expected, string said)
    {
        using var data = new TempFolder();
        var (code, output) = GameProcess.Run(Limit, "--headless", "--data-dir", data.Path, "--ui-script", Script(data, text));
        Assert.True(code == expected && output.Contains(said), $"exit {code}: {output}");
    }

    /// <summary>The game copied beside a settings file that names the loopback server as its store and privacy host.</summary>
    static string GameWithHost(TempFolder folder, string host)
    {
        // The game is copied because its settings file gets rewritten, and the build output is
        // shared with the other tests.
        var from = Path.GetDirectoryName(GameProcess.GameDll)!;
        var to = folder.File("game");
        // The list is kept by hand: another assembly the game needs at run time has to be added
        // here too.
        foreach (var name in new[] { "CityBus.dll", "CityBus.Platform.dll", "CityBus.deps.json", "CityBus.runtimeconfig.json", "Jitter2.dll", "Raylib-cs.dll" })
        {
            Directory.CreateDirectory(to);
            File.Copy(Path.Combine(from, name), Path.Combine(to, name));
        }
        CopyTree(Path.Combine(from, "content"), Path.Combine(to, "content"));
        CopyTree(Path.Combine(from, "runtimes"), Path.Combine(to, "runtimes"));
        var settingsPath = Path.Combine(to, "content", "settings.json");
        var settings = JsonNode.Parse(File.ReadAllText(settingsPath))!;
        // The host comes with its http scheme, so the addresses built from it go to the test's
        // server.
        settings["storeHost"] = host;
        settings["privacyPolicyUrl"] = host + "/privacy";
        settings["privacyPolicyUrl2"] = host + "/privacy-settings";
        File.WriteAllText(settingsPath, settings.ToJsonString());
        return Path.Combine(to, "CityBus.dll");
    }

    /// <summary>
    /// Folders are made first because File.Copy doesn't create them. The target must hold none of
    /// the files yet, since File.Copy throws on an existing one. Targets are found by replacing the
    /// source path as text, so it must occur just once in each full path.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    /// <summary>An "xdg-open" that fetches the http address it is given, or fails when asked to.</summary>
    static Dictionary<string, string> OpenerOnPath(TempFolder folder, bool fail)
    {
        var bin = folder.File("bin");
        Directory.CreateDirectory(bin);
        // The name has to be exactly this, since the game finds its opener by it. For host h, port
        // 5000 and /privacy?a=1, the script gets hostport h:5000 and path /privacy?a=1, so the
        // query is sent along. Its final cat reads until the server closes the connection.
        var opener = Path.Combine(bin, "xdg-open");
        // Plain bash, so the test needs no HTTP client installed: http://host:port/path?query becomes one GET.
        const string fetch = """
            #!/bin/bash
            rest=${1#http://}; hostport=${rest%%/*}; path=/${rest#*/}
            exec 3<>/dev/tcp/${hostport%:*}/${hostport#*:} || exit 2
            printf 'GET %s HTTP/1.0\r\nHost: %s\r\n\r\n' "$path" "$hostport" >&3
            cat <&3 >/dev/null
            """;
        // The failing variant's code, 3, is the one the log is expected to name.
        File.WriteAllText(opener, fail ? "#!/bin/sh\nexit 3\n" : fetch + "\n");
        // Without the execute bit the script could not be started as a program.
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The folder goes first so that this opener hides an installed one. The rest of PATH stays
        // because the script still needs cat.
        return new() { ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH") };
    }

    /// <summary>
    /// PrivacyButton is clicked twice: on the menu and again inside the settings, where it leads to
    /// a different address. The wait gives the openers time to reach the server before the game
    /// quits.
    /// </summary>
    const string LinksScript = """
        click PrivacyButton
        click SettingsButton
        click Tab2
        click Tab4
        click Tab1
        click PrivacyButton
        wait 2
        quit
        """;

    [Fact]
    public void StoreDeveloperAndPrivacyButtons_OpenTheBuiltAddresses_AndNothingOffline()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // HttpListener needs a definite port, so a listener on port 0 first lets the system pick a
        // free one and is stopped again before the server takes that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var server = new HttpListener();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        // Filled by the server task and read by the test, hence the lock around its uses.
        var seen = new List<string>();
        // Answers one request after another until disposing the server makes the pending wait
        // throw, which ends the task. The address is noted before the reply is sent, so an opener
        // that has its answer has already been counted.
        _ = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await server.GetContextAsync(); }
                catch (Exception) { return; }
                lock (seen) seen.Add(ctx.Request.Url!.PathAndQuery);
                ctx.Response.StatusCode = 200;
                ctx.Response.Close();
            }
        });
        var game = GameWithHost(folder, $"http://127.0.0.1:{port}");
        var env = OpenerOnPath(folder, fail: false);
        using var data = new TempFolder();
        Seed(data, "\"ShowOnBoarding\":{\"int\":1}");
        var script = Script(data, LinksScript);
        var (code, output) = GameProcess.Run(Limit, game, env, "--headless", "--data-dir", data.Path, "--ui-script", script);
        Assert.True(code == 0, output);
        // The openers run side by side, so their requests may arrive in any order.
        lock (seen)
            Assert.Equal(new[] { "/privacy", "/privacy-settings", "/store/apps/details?id=com.citybus.driver", "/store/apps/dev?id=citybus" }, seen.Order(StringComparer.Ordinal));

        // Emptied so that the offline run is judged by its own requests alone. Game copy, opener
        // and script are the same as before; only --offline is added.
        lock (seen) seen.Clear();
        (code, output) = GameProcess.Run(Limit, game, env, "--headless", "--offline", "--data-dir", data.Path, "--ui-script", script);
        Assert.True(code == 0, output);
        // The menu's own privacy button is not gated; the settings' three are.
        lock (seen) Assert.Equal(new[] { "/privacy" }, seen);
    }

    /// <summary>
    /// Uses the built game itself, whose store address is a file under its content folder. The run
    /// still exits with 0: a failing opener leads to a log line and a note on screen, and the
    /// script goes on.
    /// </summary>
    [Fact]
    public void AFailingOpener_IsLoggedWithTheAddress_AndToldToThePlayer()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var env = OpenerOnPath(folder, fail: true);
        using var data = new TempFolder();
        Seed(data, "\"ShowOnBoarding\":{\"int\":1}");
        var script = Script(data, "click SettingsButton\nclick Tab2\nexpect shown Note\nexpect-text Note The page could not be opened.\nquit\n");
        var (code, output) = GameProcess.Run(Limit, GameProcess.GameDll, env, "--headless", "--data-dir", data.Path, "--ui-script", script);
        Assert.True(code == 0, output);
        Assert.Contains("Could not open file://", output);
        Assert.Contains("/content/web/store/apps/details.html?id=com.citybus.driver: the opener exited with code 3", output);
    }
}
