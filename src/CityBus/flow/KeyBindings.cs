using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The one key table: two keys per action, the defaults below, the player's choices stored as
/// "Key" + action + slot. It feeds the vehicle's keyboard input, the level's shortcuts and the pause
/// panel's key list. F3, F11, F12, Escape and Enter stay with the game (counter, full screen,
/// screenshot, back and pause, Alt+Enter). Binding a key that another action has swaps the two.
/// </summary>
public static class KeyBindings
{
    public const int Slots = 2;

    public static readonly Key[] reserved = { Key.F3, Key.F11, Key.F12, Key.Escape, Key.Enter };

    static readonly Key[,] defaults =
    {
        { Key.W, Key.Up }, { Key.S, Key.Down }, { Key.A, Key.Left }, { Key.D, Key.Right },
        { Key.E, Key.None }, { Key.B, Key.None }, { Key.C, Key.None }, { Key.R, Key.None }, { Key.P, Key.None },
        { Key.L, Key.None }, { Key.N, Key.None }, { Key.Z, Key.None }, { Key.X, Key.None }, { Key.V, Key.None },
        { Key.G, Key.None },
    };

    static readonly string[] labels =
    {
        "Throttle", "Brake, reverse", "Steer left", "Steer right", "Start engine", "Seat belt", "Camera view",
        "Respawn", "Pause", "Head lights", "Dimmer", "Left indicator", "Right indicator", "Hazard lights", "Wipers",
    };

    static readonly Key[,] keys = (Key[,])defaults.Clone();
    static readonly int actionCount = defaults.GetLength(0);

    public static int ActionCount => actionCount;

    public static string Label(KeyAction a) => labels[(int)a];

    public static Key Get(KeyAction a, int slot) => keys[(int)a, slot];

    /// <summary>Held: either of the action's keys is down.</summary>
    public static bool Held(KeyAction a) => Down(keys[(int)a, 0]) || Down(keys[(int)a, 1]);

    /// <summary>Pressed this frame.</summary>
    public static bool Pressed(KeyAction a) => Tapped(keys[(int)a, 0]) || Tapped(keys[(int)a, 1]);

    static bool Down(Key k) => k != Key.None && Input.GetKey(k);

    static bool Tapped(Key k) => k != Key.None && Input.GetKeyDown(k);

    /// <summary>Called at start-up: the stored choices, each checked; an unusable one falls back to the default with a warning.</summary>
    public static void Load()
    {
        for (int a = 0; a < actionCount; a++)
            for (int s = 0; s < Slots; s++)
            {
                var action = (KeyAction)a;
                string pref = PrefNames.KeyBinding(action.ToString(), s);
                keys[a, s] = defaults[a, s];
                if (!StoredSettings.HasKey(pref)) continue;
                var stored = (Key)StoredSettings.GetInt(pref);
                if (stored == Key.None || Enum.IsDefined(stored) && !IsReserved(stored)) keys[a, s] = stored;
                else Log.Warning($"Stored key code {(int)stored} for {action} is not a key the game can bind; {Name(defaults[a, s])} is used.");
            }
        // Two stored choices for one key would leave one action deaf: the later one gives way to its default.
        for (int a = 0; a < actionCount; a++)
            for (int s = 0; s < Slots; s++)
                if (keys[a, s] != Key.None && FindOther(keys[a, s], a, s, out _, out _))
                    keys[a, s] = Key.None;
        Publish();
    }

    public static bool IsReserved(Key k) => Array.IndexOf(reserved, k) >= 0;

    /// <summary>Binds <paramref name="key"/> to the action's slot; the action that had it gets this slot's old key. False for a reserved key.</summary>
    public static bool Bind(KeyAction action, int slot, Key key)
    {
        if (IsReserved(key) || !Enum.IsDefined(key)) return false;
        int a = (int)action;
        var old = keys[a, slot];
        if (key != Key.None && FindOther(key, a, slot, out int otherAction, out int otherSlot))
        {
            keys[otherAction, otherSlot] = old;
            Store(otherAction, otherSlot);
        }
        keys[a, slot] = key;
        Store(a, slot);
        Publish();
        return true;
    }

    /// <summary>Every action back to its default keys, stored.</summary>
    public static void ResetAll()
    {
        for (int a = 0; a < actionCount; a++)
            for (int s = 0; s < Slots; s++)
            {
                keys[a, s] = defaults[a, s];
                Store(a, s);
            }
        Publish();
    }

    static bool FindOther(Key key, int action, int slot, out int otherAction, out int otherSlot)
    {
        for (otherAction = 0; otherAction < actionCount; otherAction++)
            for (otherSlot = 0; otherSlot < Slots; otherSlot++)
                if ((otherAction != action || otherSlot != slot) && keys[otherAction, otherSlot] == key) return true;
        otherAction = otherSlot = -1;
        return false;
    }

    static void Store(int a, int s) => StoredSettings.SetInt(PrefNames.KeyBinding(((KeyAction)a).ToString(), s), (int)keys[a, s]);

    /// <summary>The driving keys go to the vehicle's keyboard input, which cannot see the game.</summary>
    static void Publish()
    {
        for (int s = 0; s < Slots; s++)
        {
            VehicleKeyboardInput.throttleKeys[s] = keys[(int)KeyAction.Throttle, s];
            VehicleKeyboardInput.brakeKeys[s] = keys[(int)KeyAction.Brake, s];
            VehicleKeyboardInput.leftKeys[s] = keys[(int)KeyAction.SteerLeft, s];
            VehicleKeyboardInput.rightKeys[s] = keys[(int)KeyAction.SteerRight, s];
        }
    }

    /// <summary>A key as the key caps print it: "W", "↑", "Space"; "—" for none.</summary>
    public static string Name(Key k) => k switch
    {
        Key.None => "\u2014",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        >= Key.D0 and <= Key.D9 => ((int)k - (int)Key.D0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>An action's keys for the pause panel's list ("W / ↑").</summary>
    public static string Keys(KeyAction a)
    {
        var first = keys[(int)a, 0];
        var second = keys[(int)a, 1];
        if (second == Key.None) return Name(first);
        if (first == Key.None) return Name(second);
        return Name(first) + " / " + Name(second);
    }
}
