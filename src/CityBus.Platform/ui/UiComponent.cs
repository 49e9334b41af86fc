namespace CityBus.Platform;

/// <summary>
/// Base of the UI components. Each lives on an object with a <see cref="RectTransform"/> (added on
/// first use when missing). A UI component converts to its Transform, so the builders in <see cref="Ui"/>
/// take one directly as a parent: <c>Ui.Label(panel, "Title")</c>.
/// </summary>
public abstract class UiComponent : Component
{
    RectTransform? rt;

    public RectTransform rectTransform
    {
        get
        {
            if (rt == null) rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rt!;
        }
    }

    public static implicit operator Transform(UiComponent c) => c.transform;
}
