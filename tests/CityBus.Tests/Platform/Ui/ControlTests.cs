/*
 * Exercises sliders, toggles, input fields, filled images and text layout through their public
 * properties and through simulated input. Listeners collect what each control reports into lists,
 * so a case checks the order and number of events as well as the final state. Pointer and key
 * changes take effect when a frame runs, which is why frames are stepped between input and
 * assertion. The fill and layout cases need no frames, since they read results straight after
 * setting the inputs.
 */
using System.Numerics;
using CityBus.Platform;
using B = CityBus.Platform.Ui;

namespace CityBus.Tests.Platform.Ui;

public class ControlTests : UiFixture
{
    [Fact]
    public void SliderValue_ClampsToItsRange_AndFiresOnlyOnChange()
    {
        var s = B.Slider(canvas, 0f, 10f, 5f);
        var heard = new List<float>();
        s.onValueChanged.AddListener(heard.Add);
        s.value = 12f;
        // The second 12 also clamps to 10, which is already the value, so nothing is reported.
        s.value = 12f;
        s.value = -3f;
        s.value = 2.5f;
        // Changes the value silently: 7 is missing from the list of heard values below.
        s.SetValueWithoutNotify(7f);
        Assert.Equal(new[] { 10f, 0f, 2.5f }, heard);
        Assert.Equal(7f, s.value);

        s.wholeNumbers = true;
        s.value = 3.6f;
        Assert.Equal(4f, s.value);
        // Lowering the maximum clamps the current 4 to 2 at once, and that counts as a change, so
        // listeners hear it.
        s.maxValue = 2f;
        Assert.Equal(2f, s.value);
        Assert.Equal(new[] { 10f, 0f, 2.5f, 4f, 2f }, heard);
    }

    [Fact]
    public void SliderPressAndDrag_SetTheValueFromThePointer_AndMoveFillAndHandle()
    {
        var s = B.Slider(canvas, 0f, 1f, 0f);
        var track = s.rectTransform.screenRect;
        var y = track.center.Y;
        MoveTo(new Vector2(track.x + track.width * 0.75f, y));
        Press(new Vector2(track.x + track.width * 0.75f, y));
        Assert.Equal(0.75f, s.value, 3);
        // The button is still held from the press, so a plain move is a drag here.
        MoveTo(new Vector2(track.x + track.width * 0.25f, y));
        Assert.Equal(0.25f, s.value, 3);
        // 200 px past the right end of the track: the drag goes on outside the slider and the
        // value stops at 1.
        MoveTo(new Vector2(track.xMax + 200f, y));
        Release(new Vector2(track.xMax + 200f, y));
        Assert.Equal(1f, s.value);
        Assert.Equal(1f, s.handleRect!.anchorMin.X);
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
    }

    [Fact]
    public void ToggleClick_FlipsAndReports_AndAGroupKeepsExactlyOneOn()
    {
        var a = B.Toggle(canvas, "A", isOn: false).At(0f, 100f);
        var b = B.Toggle(canvas, "B", isOn: false).At(0f, -100f);
        var heard = new List<string>();
        a.onValueChanged.AddListener(v => heard.Add($"a {v}"));
        b.onValueChanged.AddListener(v => heard.Add($"b {v}"));
        Frames(1);
        Assert.Equal(0f, a.graphic!.tint.a);

        Click(CenterOf(a));
        Assert.True(a.isOn);
        Assert.Equal(1f, a.graphic.tint.a);
        Click(CenterOf(a));
        Assert.False(a.isOn);

        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        // Both toggles are off when they join, and joining reports nothing.
        a.group = group;
        b.group = group;
        a.isOn = true;
        Click(CenterOf(b));
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        // Without switch-off, clicking the one that is on keeps it on.
        Click(CenterOf(b));
        Assert.True(b.isOn);
        // The group turns a off before b reports being on, and the last click on b adds no entry
        // because its state did not change.
        Assert.Equal(new[] { "a True", "a False", "a True", "a False", "b True" }, heard);
    }

    [Fact]
    public void InputField_TypesUpToTheLimit_DeletesWithBackspace_AndEndsOnEnter()
    {
        var f = B.InputField(canvas, "Your name");
        f.characterLimit = 5;
        var changes = new List<string>();
        var ended = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        f.onEndEdit.AddListener(ended.Add);
        Frames(1);
        Assert.True(f.placeholder!.enabled);

        // Not focused: typing goes nowhere.
        Input.AddChar('x');
        Frames(1);
        Assert.Equal("", f.text);

        Click(CenterOf(f));
        Assert.True(f.isFocused);
        // Seven characters arrive within one frame. The limit keeps the first five, and the change
        // is reported once with the final text, not once per character.
        foreach (char c in "abcdefg") Input.AddChar(c);
        Frames(1);
        Assert.Equal("abcde", f.text);
        Assert.False(f.placeholder.enabled);
        Assert.Equal("abcde", f.textComponent!.text);

        // The key is held for one frame and then released, so exactly one character is deleted.
        Input.SetKey(Key.Backspace, true);
        Frames(1);
        Input.SetKey(Key.Backspace, false);
        Frames(1);
        Assert.Equal("abcd", f.text);

        Input.SetKey(Key.Enter, true);
        Frames(1);
        Input.SetKey(Key.Enter, false);
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "abcde", "abcd" }, changes);
        Assert.Equal(new[] { "abcd" }, ended);
    }

    [Fact]
    public void InputField_EndsEditingWhenSomethingElseIsPressed()
    {
        var f = B.InputField(canvas).At(0f, 200f);
        var ended = 0;
        f.onEndEdit.AddListener(_ => ended++);
        f.ActivateInputField();
        Frames(1);
        Assert.Equal(f.gameObject, events.currentSelectedGameObject);
        // The field sits 200 units above the centre, so this corner is outside it. The press ends
        // editing, and the release must not end it a second time.
        Click(new Vector2(5f, 5f));
        Assert.False(f.isFocused);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// The NaN row needs handling of its own, because Math.Clamp passes NaN through.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, -0.5f, 0f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1.7f, 1f)]
    [InlineData(FillMethod.Radial360, float.NaN, 0f)]
    [InlineData(FillMethod.Radial360, 2f, 1f)]
    public void FillAmount_IsClampedToZeroOne(FillMethod method, float set, float expected)
    {
        var img = B.Image(canvas);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    [Fact]
    public void TextLayout_WrapsAtSpaces_AndBreaksWordsLongerThanTheWidth()
    {
        // The headless face: 11 px per letter and 6.4 px per space at 20 px.
        var font = new UiFont(20, bold: false);
        var layout = new TextLayout();
        // "aaaa bbbb" is 44 + 6.4 + 44 = 94.4 px and fits in 100; with " cccc" it would be 144.8.
        // The space at index 9 belongs to neither line, so the second starts at 10.
        layout.Update("aaaa bbbb cccc", font, 100f);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal((0, 9), (layout.LineStart(0), layout.LineEnd(0)));
        Assert.Equal((10, 14), (layout.LineStart(1), layout.LineEnd(1)));

        // Nine letters take 99 px and a tenth would make 110, so the long word breaks after index
        // 8 and "jkl" gets a line of its own before the newline.
        layout.Update("abcdefghijkl\nxy ", font, 100f);
        Assert.Equal(3, layout.LineCount);
        Assert.Equal((0, 9), (layout.LineStart(0), layout.LineEnd(0)));
        // The trailing space is left out of the line's width (2 × 11 = 22) but counted in the end
        // width (22 + 6.4 = 28.4).
        Assert.Equal(22f, layout.LineWidth(2), 3);
        Assert.Equal(28.4f, layout.EndWidth, 3);
    }
}
