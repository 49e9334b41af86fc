using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The key settings page: two buttons per action show its keys; pressing one waits for the next key,
/// which is bound there (Escape gives up, the game's own keys are refused with a note).
/// </summary>
public sealed class KeysPage : Component
{
    static readonly Key[] all = Enum.GetValues<Key>();

    /// <summary>The slot buttons' texts, by action and slot.</summary>
    public Text?[,] slots = new Text?[0, 0];

    int waitingAction = -1, waitingSlot;

    protected override void OnEnabled()
    {
        waitingAction = -1;
        Refresh();
    }

    /// <summary>A slot button: the next key pressed goes there.</summary>
    public void Listen(KeyAction action, int slot)
    {
        waitingAction = (int)action;
        waitingSlot = slot;
        Refresh();
        var t = slots[waitingAction, slot];
        if (t != null) t.text = "press a key";
    }

    public void Defaults()
    {
        KeyBindings.ResetAll();
        waitingAction = -1;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (waitingAction < 0) return;
        foreach (var k in all)
        {
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            var action = (KeyAction)waitingAction;
            waitingAction = -1;
            if (k != Key.Escape && !KeyBindings.Bind(action, waitingSlot, k))
                MainMenu.instance?.ShowNote(KeyBindings.Name(k) + " stays with the game; choose another key.");
            Refresh();
            return;
        }
    }

    /// <summary>True while a slot waits for its key: Escape then gives up on the key, not the page.</summary>
    public bool listening => waitingAction >= 0;

    void Refresh()
    {
        for (int a = 0; a < slots.GetLength(0); a++)
            for (int s = 0; s < slots.GetLength(1); s++)
                if (slots[a, s] is { } t) t.text = KeyBindings.Name(KeyBindings.Get((KeyAction)a, s));
    }
}
