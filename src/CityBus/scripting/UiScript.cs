using System.Globalization;
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Scripting;

/// <summary>
/// Plays a UI script (--ui-script) through the real input path: pointer presses at an object's screen
/// rectangle, which the event system's raycast must find, and keys through the key table. A step that
/// waits for something (a target to be clickable, an expectation to hold) gives it a few seconds of game
/// clock; a failed step logs what it found and ends the game with exit code 4. Lives across scenes.
/// </summary>
public sealed class UiScript : Component
{
    public const int FailedExitCode = 4;

    /// <summary>Seconds of clock a step waits for its target or its expectation: the splash takes about eight.</summary>
    const float Patience = 20f;

    public static UiScript? current;

    List<UiScriptStep> steps = new();
    int next, phase;
    float stepStart = -1f;
    Vector2 pressAt;
    string? screenshotPending;

    /// <summary>Called once the first scene is up: makes the lasting script object and starts the first step.</summary>
    public static UiScript Begin(List<UiScriptStep> steps)
    {
        var o = new SceneObject("UiScript");
        SceneObject.DontDestroyOnLoad(o);
        var script = o.AddComponent<UiScript>();
        script.steps = steps;
        current = script;
        Input.scripted = true;
        Engine.FrameEnded += script.CaptureIfAsked;
        Log.Info($"UI script: {steps.Count} steps.");
        return script;
    }

    protected override void OnFrame()
    {
        if (next >= steps.Count)
        {
            Finish();
            return;
        }
        var step = steps[next];
        if (stepStart < 0f) stepStart = Time.UnscaledTime;
        string? failure = Run(step);
        if (failure != null)
        {
            Log.Error($"UI script {step} failed: {failure}");
            Engine.Quit(FailedExitCode);
            enabled = false;
        }
    }

    /// <summary>Advances the step by a frame; null while it goes on or once it is done, else why it failed.</summary>
    string? Run(UiScriptStep step)
    {
        var a = step.args;
        switch (step.verb)
        {
            case "click": return Click(a[0], Vector2.Zero);
            case "drag":
                UiScriptStep.TryNumber(a[1], out float dx);
                UiScriptStep.TryNumber(a[2], out float dy);
                return Click(a[0], new Vector2(dx, dy));
            case "key":
                UiScriptKeys.Set(a[0], phase == 0);
                if (++phase > 1) Done();
                return null;
            case "type":
                foreach (char c in a[0]) Input.AddChar(c);
                Done();
                return null;
            case "wait":
                UiScriptStep.TryNumber(a[0], out float s);
                if (Time.UnscaledTime - stepStart >= s) Done();
                return null;
            case "expect": return Expect(Shown(a[1], a[0] == "shown"));
            case "expect-pref": return Expect(PrefIs(a[0], a[1]));
            case "expect-text": return Expect(TextIs(a[0], a[1]));
            case "screenshot":
                if (Engine.Headless) Log.Info($"UI script: no window, screenshot '{a[0]}' skipped.");
                else screenshotPending = a[0];
                Done();
                return null;
            default:
                Engine.Quit(0);
                Done();
                return null;
        }
    }

    /// <summary>Waits until the expectation holds; its last finding is the failure once patience runs out.</summary>
    string? Expect(string? finding)
    {
        if (finding == null)
        {
            Done();
            return null;
        }
        return OutOfPatience ? finding : null;
    }

    bool OutOfPatience => Time.UnscaledTime - stepStart > Patience;

    /// <summary>Over the target, down, moved by <paramref name="drag"/> pixels over a few frames, up: a frame each.</summary>
    string? Click(string path, Vector2 drag)
    {
        const int moveFrames = 8;
        if (phase == 0)
        {
            string? blocked = Clickable(path, out pressAt);
            if (blocked != null) return OutOfPatience ? blocked : null;
            Input.SetMousePosition(pressAt);
            Input.SetMouseButton(0, false);
            phase = 1;
            return null;
        }
        if (phase == 1) Input.SetMouseButton(0, true);
        else if (phase < 2 + moveFrames) Input.SetMousePosition(pressAt + drag * ((phase - 1) / (float)moveFrames));
        else
        {
            Input.SetMouseButton(0, false);
            Done();
            return null;
        }
        // A plain click needs no movement frames.
        phase = drag == Vector2.Zero && phase == 1 ? 2 + moveFrames : phase + 1;
        return null;
    }

    /// <summary>Null when a press at the centre of the target reaches it (or one of its children) through the raycast.</summary>
    static string? Clickable(string path, out Vector2 at)
    {
        at = Vector2.Zero;
        var target = Resolve(path, out string why);
        if (target == null) return why;
        if (!target.activeInHierarchy) return $"'{path}' is hidden";
        var rect = target.GetComponent<RectTransform>();
        if (rect == null) return $"'{path}' is not a UI object";
        at = rect.screenRect.center;
        if (EventSystem.current == null) return "UI input is blocked (no live event system)";
        var hit = UiRaycast.Pick(at);
        if (hit == null) return $"nothing catches the pointer at {Pixels(at)} over '{path}'";
        if (hit != target && !hit.transform.IsChildOf(target.transform)) return $"'{path}' is covered by '{PathOf(hit)}' at {Pixels(at)}";
        return null;
    }

    static string? Shown(string path, bool wanted)
    {
        var found = FindAll(path);
        bool shown = found.Exists(o => o.activeInHierarchy);
        if (shown == wanted) return null;
        return found.Count == 0 ? $"'{path}' not found" : $"'{path}' is {(shown ? "shown" : "hidden")}";
    }

    static string? PrefIs(string key, string expected)
    {
        if (!StoredSettings.HasKey(key)) return $"no stored \"{key}\"";
        var inv = CultureInfo.InvariantCulture;
        string actual;
        if (int.TryParse(expected, NumberStyles.Integer, inv, out int i))
        {
            int v = StoredSettings.GetInt(key, int.MinValue);
            if (v == i) return null;
            actual = v == int.MinValue ? StoredSettings.GetFloat(key).ToString(inv) : v.ToString(inv);
        }
        else if (float.TryParse(expected, NumberStyles.Float, inv, out float f))
        {
            float v = StoredSettings.GetFloat(key, float.NaN);
            if (MathF.Abs(v - f) < 1e-4f) return null;
            actual = v.ToString(inv);
        }
        else
        {
            actual = StoredSettings.GetString(key);
            if (actual == expected) return null;
        }
        return $"\"{key}\" is {actual}";
    }

    static string? TextIs(string path, string expected)
    {
        var target = Resolve(path, out string why);
        if (target == null) return why;
        var text = target.GetComponent<Text>() ?? target.GetComponentInChildren<Text>();
        if (text == null) return $"'{path}' shows no text";
        return text.text == expected ? null : $"'{path}' shows \"{text.text}\"";
    }

    /// <summary>A path from a root ("Canvas/PlayPanel/PlayButton") or an object name; of several, the one shown.</summary>
    internal static SceneObject? Resolve(string path, out string why)
    {
        var found = FindAll(path);
        why = "";
        if (found.Count == 1) return found[0];
        if (found.Count == 0)
        {
            why = $"'{path}' not found";
            return null;
        }
        var shown = found.FindAll(o => o.activeInHierarchy);
        if (shown.Count == 1) return shown[0];
        why = $"'{path}' names {found.Count} objects ({shown.Count} shown); give a path";
        return null;
    }

    static List<SceneObject> FindAll(string path)
    {
        var found = new List<SceneObject>();
        int slash = path.IndexOf('/');
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (slash < 0) Collect(root, path, found);
                else if (root.name == path[..slash] && root.transform.Find(path[(slash + 1)..]) is { } t) found.Add(t.gameObject);
            }
        return found;
    }

    static void Collect(SceneObject o, string name, List<SceneObject> found)
    {
        if (o.name == name) found.Add(o);
        foreach (var c in o.transform.Children) Collect(c.gameObject, name, found);
    }

    static string PathOf(SceneObject o)
    {
        string p = o.name;
        for (var t = o.transform.Parent; t != null; t = t.Parent) p = t.name + "/" + p;
        return p;
    }

    static string Pixels(Vector2 p) => string.Format(CultureInfo.InvariantCulture, "({0:0}, {1:0})", p.X, p.Y);

    void Done()
    {
        next++;
        phase = 0;
        stepStart = -1f;
    }

    void CaptureIfAsked()
    {
        if (screenshotPending == null) return;
        string path = screenshotPending;
        screenshotPending = null;
        if (ScreenCapture.CaptureToPng(path)) Log.Info($"UI script: screenshot saved to {path}");
    }

    /// <summary>The last step ran: a headless run ends, a window stays for the player and gets its devices back.</summary>
    void Finish()
    {
        enabled = false;
        Input.scripted = false;
        Log.Info("UI script: done.");
        if (Engine.Headless) Engine.Quit(0);
    }

    protected override void OnDestroyed()
    {
        Engine.FrameEnded -= CaptureIfAsked;
        if (current == (object)this) current = null;
    }
}
