using System.Text;

namespace CityBus.Platform;

/// <summary>
/// A one-line text entry. A press (or <see cref="ActivateInputField"/>) focuses it: typed characters are
/// appended up to <see cref="characterLimit"/>, Backspace deletes (repeating while held), Enter or Escape
/// ends the edit, and so does selecting anything else. A blinking caret follows the text; the
/// placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;
    static readonly StringBuilder edit = new();
    string value = "";
    bool focused;
    float caretStart, repeatAt;

    public Text? textComponent;
    public Graphic? placeholder;
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public EventList<string> onValueChanged = new();
    /// <summary>Fired with the text when editing ends.</summary>
    public EventList<string> onEndEdit = new();
    /// <summary>Caret blinks per second; 0 keeps it steady.</summary>
    public float caretBlinkRate = 0.85f;
    public Color caretColor = Color.white;

    public bool isFocused => focused;

    /// <summary>Cut to the character limit; a change fires <see cref="onValueChanged"/>.</summary>
    public string text
    {
        get => value;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text without firing <see cref="onValueChanged"/> (showing a stored value).</summary>
    public void SetTextWithoutNotify(string text) => SetText(text, notify: false);

    void SetText(string? v, bool notify)
    {
        v ??= "";
        if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
        if (v == value) return;
        value = v;
        Refresh();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Focuses the field for typing and makes it the selected object.</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        EventSystem.current?.SetSelectedGameObject(gameObject);
        caretStart = Time.UnscaledTime;
        if (focused) return;
        focused = true;
        Refresh();
    }

    /// <summary>Ends editing and fires <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        Refresh();
        onEndEdit.Invoke(value);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left) ActivateInputField();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        DeactivateInputField();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (focused)
        {
            var es = EventSystem.current;
            if (es != null && es.currentSelectedGameObject != gameObject) DeactivateInputField();
            else Type();
        }
        Refresh();
    }

    void Type()
    {
        float now = Time.UnscaledTime;
        string typed = Input.InputString;
        bool end = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape);
        bool erase = Input.GetKeyDown(Key.Backspace);
        if (erase) repeatAt = now + RepeatDelay;
        else if (Input.GetKey(Key.Backspace) && now >= repeatAt)
        {
            erase = true;
            repeatAt = now + RepeatInterval;
        }
        if (typed.Length == 0 && !erase)
        {
            if (end) DeactivateInputField();
            return;
        }
        edit.Clear().Append(value);
        if (erase) Backspace(edit);
        foreach (char ch in typed)
        {
            if (ch == '\b') Backspace(edit);
            else if (ch == '\n' || ch == '\r') { end = true; break; }
            else if (ch >= ' ' && ch != '\u007f' && (characterLimit <= 0 || edit.Length < characterLimit)) edit.Append(ch);
        }
        caretStart = now;
        if (!edit.Equals(value.AsSpan())) SetText(edit.ToString(), notify: true);
        if (end) DeactivateInputField();
    }

    static void Backspace(StringBuilder s)
    {
        if (s.Length == 0) return;
        int n = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
        s.Length -= n;
    }

    void Refresh()
    {
        if (placeholder != null) placeholder.enabled = value.Length == 0;
        if (textComponent == null) return;
        textComponent.text = value;
        float period = caretBlinkRate > 0f ? 1f / caretBlinkRate : 0f;
        bool blinkOn = period <= 0f || (Time.UnscaledTime - caretStart) % period < period * 0.5f;
        textComponent.caretVisible = focused && blinkOn;
        textComponent.caretColor = caretColor;
    }
}
