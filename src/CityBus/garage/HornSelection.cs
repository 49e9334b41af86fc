using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Garage;

/// <summary>Up to three horn buttons with the player's horns: the chosen one first, then the first two other owned ones.</summary>
public sealed class HornSelection : Component
{
    public AudioClip[] audioClips = [];
    public int choice1;
    public int choice2 = -1;
    public AudioSource? horn1;
    public AudioSource? horn2;
    public AudioSource? horn3;

    protected override void OnFirstRun()
    {
        choice1 = StoredSettings.GetInt(PrefNames.Horn);
        if ((uint)choice1 >= (uint)audioClips.Length)
        {
            Log.Warning($"Horn {choice1} is not one of the {audioClips.Length} horns; the first horn button plays horn 0.");
            choice1 = 0;
        }
        Fill(horn1, choice1);
        choice2 = NextOwned(choice1, -1);
        if (choice2 >= 0) Fill(horn2, choice2);
        int third = NextOwned(choice1, choice2);
        if (third >= 0) Fill(horn3, third);
    }

    int NextOwned(int skip1, int skip2)
    {
        for (int i = 0; i < audioClips.Length; i++)
            if (i != skip1 && i != skip2 && StoredSettings.GetInt(PrefNames.HornUnlocked(i)) == 1) return i;
        return -1;
    }

    void Fill(AudioSource? horn, int index)
    {
        if (horn == null) return;
        horn.clip = audioClips[index];
        // A button without an owned horn stays as built: hidden, so no button is there that does nothing.
        horn.gameObject.SetActive(true);
        var button = horn.GetComponent<Button>();
        if (button != null) button.interactable = true;
    }
}
