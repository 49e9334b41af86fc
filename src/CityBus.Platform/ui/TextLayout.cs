namespace CityBus.Platform;

/// <summary>
/// A text broken into lines at one font size and wrap width, in that font's pixels. Kept by each
/// <see cref="Text"/> and rebuilt only when the text, the size or the width changes.
/// </summary>
internal sealed class TextLayout : IInstantiateCopy
{
    /// <summary>Line advance as a multiple of the font's pixel size.</summary>
    public const float LineGap = 1.15f;

    string? text;
    UiFont? font;
    float wrapWidth = float.NaN;
    int[] cps = new int[32];
    int[] starts = new int[4], ends = new int[4];
    float[] widths = new float[4];
    int count;

    public int LineCount { get; private set; }

    /// <summary>Width of the widest line, trailing spaces left out.</summary>
    public float Width { get; private set; }

    /// <summary>Width of the last line with its trailing spaces, where a caret goes.</summary>
    public float EndWidth { get; private set; }

    public int CodepointAt(int i) => cps[i];
    public int LineStart(int line) => starts[line];
    public int LineEnd(int line) => ends[line];
    public float LineWidth(int line) => widths[line];

    public static float BlockHeight(int lines, float px, float lineSpacing) => px + (lines - 1) * px * LineGap * lineSpacing;

    /// <summary>Re-breaks the text when anything it depends on changed; wrap width 0 or less means no wrapping.</summary>
    public void Update(string value, UiFont f, float wrap)
    {
        if (ReferenceEquals(f, font) && wrap == wrapWidth && string.Equals(value, text, StringComparison.Ordinal)) return;
        text = value;
        font = f;
        wrapWidth = wrap;
        Decode(value);
        Break(f, wrap);
    }

    void Decode(string s)
    {
        if (cps.Length < s.Length) cps = new int[Math.Max(s.Length, cps.Length * 2)];
        count = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\r') continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                cps[count++] = char.ConvertToUtf32(c, s[i + 1]);
                i++;
                continue;
            }
            cps[count++] = c == '\t' ? ' ' : c;
        }
    }

    /// <summary>Greedy breaking at spaces; a word longer than the width breaks between letters.</summary>
    void Break(UiFont f, float wrap)
    {
        LineCount = 0;
        Width = 0f;
        int start = 0, lastSpace = -1;
        float w = 0f;
        for (int i = 0; i < count; i++)
        {
            int c = cps[i];
            if (c == '\n')
            {
                AddLine(start, i, f);
                start = i + 1;
                w = 0f;
                lastSpace = -1;
                continue;
            }
            float a = f.Advance(c);
            if (wrap > 0f && c != ' ' && i > start && w + a > wrap)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace, f);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, i, f);
                    start = i;
                }
                w = Measure(start, i, f);
                lastSpace = -1;
            }
            if (c == ' ') lastSpace = i;
            w += a;
        }
        AddLine(start, count, f);
        EndWidth = Measure(starts[LineCount - 1], count, f);
    }

    void AddLine(int start, int end, UiFont f)
    {
        int trimmed = end;
        while (trimmed > start && cps[trimmed - 1] == ' ') trimmed--;
        if (LineCount == starts.Length)
        {
            Array.Resize(ref starts, LineCount * 2);
            Array.Resize(ref ends, LineCount * 2);
            Array.Resize(ref widths, LineCount * 2);
        }
        float w = Measure(start, trimmed, f);
        starts[LineCount] = start;
        ends[LineCount] = trimmed;
        widths[LineCount] = w;
        LineCount++;
        if (w > Width) Width = w;
    }

    float Measure(int start, int end, UiFont f)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += f.Advance(cps[i]);
        return w;
    }

    object IInstantiateCopy.CopyFor(CloneMap map) => new TextLayout();
}
