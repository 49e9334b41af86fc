using CityBus.Platform;

namespace CityBus.Scripting;

/// <summary>
/// A fingerprint of what the player can see of the UI: which UI objects are shown, their texts, which controls can be
/// used and the values of toggles and sliders. Tints and animations are left out, so hovering changes nothing.
/// The monkey compares it over time to tell a stuck screen; tests compare it around a press.
/// </summary>
public static class UiState
{
    public static int Hash()
    {
        var hash = new HashCode();
        var scenes = SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++) Add(ref hash, roots[r]);
        }
        return hash.ToHashCode();
    }

    static void Add(ref HashCode hash, SceneObject o)
    {
        if (!o.activeSelf) return;
        var comps = o.Components;
        bool ui = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform:
                    ui = true;
                    break;
                case Text t when t.isActiveAndEnabled:
                    hash.Add(t.text);
                    break;
                case Toggle toggle:
                    hash.Add(toggle.isOn);
                    hash.Add(toggle.IsInteractable());
                    break;
                case Slider slider:
                    hash.Add(slider.value);
                    hash.Add(slider.IsInteractable());
                    break;
                case Selectable selectable:
                    hash.Add(selectable.IsInteractable());
                    break;
                case Image image when image.isActiveAndEnabled:
                    hash.Add(image.sprite);
                    hash.Add(image.fillAmount);
                    break;
            }
        }
        if (ui) hash.Add(o.GetHashCode());
        var tr = o.transform;
        for (int i = 0; i < tr.childCount; i++) Add(ref hash, tr.GetChild(i).gameObject);
    }
}
