/*
 * Shows one share overlay at a time. Show decodes the picture, closes a sheet that is already
 * open, hands the new one its data and calls Build, which ties a button to each action. The other
 * actions report their outcome through Say, into the status label, and leave the sheet open; Close
 * or the Escape key destroys the object. Clean-up then happens in OnDestroyed, which releases the
 * picture and clears Current.
 */
using System.Diagnostics;

namespace CityBus.Platform;

/// <summary>
/// The share overlay, over every scene: the picture with its subject and text, and "Copy link" (the clipboard),
/// "Save picture" (a copy into the data folder's screenshots/), "E-mail" (a mail with subject and text),
/// "Show file" (the picture's folder, only inside the data or temporary folders) and "Close".
/// </summary>
public sealed class ShareSheet : Component
{
    public const int SortingOrder = 160;

    public static ShareSheet? Current { get; private set; }

    /// <summary>Tests set this to see which folder would be opened; its result is ShowFile's result.</summary>
    public static Func<string, bool>? FolderOpener { get; set; }

    public string file = "";
    public string subject = "";
    public string text = "";
    public Text? status;
    /// <summary>
    /// Owned by this sheet: Show hands the texture over and OnDestroyed releases it.
    /// </summary>
    Texture? picture;

    /// <summary>Opens the overlay for a picture file; null (with a log line) when the file is not a readable picture.</summary>
    public static ShareSheet? Show(string file, string subject, string text)
    {
        Texture? picture = null;
        try { picture = Texture.Decode(File.ReadAllBytes(file), Path.GetExtension(file), "shared"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Picture to share unreadable: {e.Message}"); }
        // Leaving here, before the close below, keeps a sheet that is already open when the new
        // picture cannot be read.
        if (picture == null) return null;
        Current?.Close();
        var canvas = Ui.Canvas("ShareSheet", SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.gameObject);
        var sheet = canvas.gameObject.AddComponent<ShareSheet>();
        sheet.file = file;
        sheet.subject = subject;
        sheet.text = text;
        sheet.picture = picture;
        // Build reads subject, text and picture, so the fields have to be filled before it runs.
        sheet.Build(canvas);
        Current = sheet;
        return sheet;
    }

    void Build(Canvas canvas)
    {
        var dim = Ui.Image(canvas, null, Color.FromHex("#000000C0"), "Dim").Stretch();
        var card = Ui.Panel(dim, null, null, "Card").Size(1560f, 880f);
        var pop = card.gameObject.AddComponent<Animation>();
        pop.clip = AnimationClips.ScalePop("pop", 0.25f);
        pop.useUnscaledTime = true;
        Ui.Label(card, "SHARE", 30f, UiTheme.accent, TextAnchor.MiddleLeft, bold: true, name: "Heading").Anchor(Ui.TopLeft).At(60f, -40f).Size(600f, 44f);
        Ui.Label(card, subject, 44f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Subject").Anchor(Ui.TopLeft).At(60f, -88f).Size(1100f, 60f);
        // Fits the picture to 1000 wide, then shrinks both sides if that makes it over 580 high; w
        // has to be scaled before h is overwritten. An 800 x 1200 picture gives h = 1500, then w =
        // 1000 * 580 / 1500, about 387, and h = 580. Without a usable width the height falls back
        // to 562, close to 16:9.
        float w = 1000f, h = picture != null && picture.width > 0 ? w * picture.height / picture.width : 562f;
        if (h > 580f) { w *= 580f / h; h = 580f; }
        // The extra 16 is the padding of 8 on each side, so the picture inside keeps exactly w by
        // h.
        var frame = Ui.Image(card, null, UiTheme.track, "Frame").Anchor(Ui.TopLeft).Pivot(0f, 1f).At(52f, -160f).Size(w + 16f, h + 16f);
        frame.cornerRadius = 12f;
        Ui.RawImage(frame, picture, "Picture").Stretch(8f, 8f, 8f, 8f);
        var link = Ui.Label(card, text, 28f, UiTheme.textMuted, TextAnchor.MiddleLeft, name: "Text").Anchor(Ui.BottomLeft).Pivot(0f, 0.5f).At(60f, 56f).Size(1440f, 50f);
        link.wrap = false;

        var column = Ui.Create("Buttons", card).Anchor(Ui.TopRight).Pivot(1f, 1f).At(-60f, -160f).Size(380f, 600f);
        // The three arrays run in parallel: a new button needs an entry at the same index in each,
        // and Close has to stay last to get the secondary colour.
        Action[] actions = { CopyLink, SavePicture, Email, ShowFile, Close };
        string[] labels = { "COPY LINK", "SAVE PICTURE", "E-MAIL", "SHOW FILE", "CLOSE" };
        string[] names = { "CopyLinkButton", "SavePictureButton", "EmailButton", "ShowFileButton", "CloseButton" };
        for (int i = 0; i < actions.Length; i++)
            Ui.Button(column, labels[i], actions[i], i == actions.Length - 1 ? UiTheme.secondary : UiTheme.primary, names[i])
                .Anchor(Ui.Top).Pivot(0.5f, 1f).At(0f, -i * 118f).Size(380f, 96f);
        status = Ui.Label(card, "", 28f, UiTheme.accent, TextAnchor.MiddleCenter, name: "Status").Anchor(Ui.TopRight).Pivot(1f, 0.5f).At(-60f, -100f).Size(380f, 50f);
    }

    public void CopyLink()
    {
        Clipboard.SetText(text);
        Say("Link copied.");
    }

    /// <summary>Keeps a copy of the picture among the player's screenshots.</summary>
    public void SavePicture()
    {
        string target = ScreenCapture.NextScreenshotPath();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copying without overwrite throws an IOException when the target exists, so an older
            // screenshot is kept and the player sees the failure message.
            File.Copy(file, target);
            Log.Info($"Shared picture saved to {target}");
            Say("Saved to screenshots.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Shared picture not saved: {e.Message}");
            Say("Could not save the picture.");
        }
    }

    public void Email()
    {
        // Escaping keeps characters such as & in the text from being read as the start of another
        // mail field: "A & B" becomes A%20%26%20B.
        string mail = "mailto:?subject=" + Escape(subject) + "&body=" + Escape(text);
        Say(Device.OpenUrl(mail) ? "Opening your mail…" : "No mail program to open.");
    }

    static string Escape(string s) => Uri.EscapeDataString(s);

    /// <summary>Opens the picture's folder in the file manager, when it lies in one of the game's own folders.</summary>
    public void ShowFile()
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file)) ?? "";
        if (!Inside(folder, Device.DataPath) && !Inside(folder, Device.TemporaryCachePath))
        {
            Log.Warning("Refused to show a folder outside the game's data and temporary folders.");
            Say("Not shown.");
            return;
        }
        Say(OpenFolder(folder) ? "Folder opened." : "No file manager to open.");
    }

    static bool Inside(string folder, string root)
    {
        string r = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        string f = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        // The separator is added before the prefix test so that a sibling folder does not match:
        // with root /data, /data/shots passes and /data-old does not. The comparison is
        // case-sensitive.
        return f == r || f.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    static bool OpenFolder(string folder)
    {
        if (FolderOpener is { } stand) return stand(folder);
        try
        {
            var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
            start.UseShellExecute = false;
            start.ArgumentList.Add(folder);
            // Disposing frees only the handle and the file manager keeps running; true means that
            // it was started, not that it showed the folder.
            using var p = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open the folder: {e.Message}");
            return false;
        }
    }

    void Say(string message)
    {
        if (status != null) status.text = message;
    }

    public void Close() => SceneObject.Destroy(gameObject);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape)) Close();
    }

    protected override void OnDestroyed()
    {
        // Show may have put a newer sheet in Current before this one's destruction runs, and that
        // one must stay. The cast makes this a plain reference comparison.
        if (Current == (object)this) Current = null;
        picture?.Release();
        picture = null;
    }
}
