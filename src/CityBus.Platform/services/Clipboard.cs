using Raylib_cs;

namespace CityBus.Platform;

/// <summary>The system clipboard in a window; headless sessions keep a clipboard of their own.</summary>
public static class Clipboard
{
    static string headless = "";

    public static void SetText(string text)
    {
        if (!Engine.Headless && Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
        else headless = text;
    }

    public static string GetText() =>
        !Engine.Headless && Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : headless;
}
