/*
 * Sets up the shared scene and turns pointer gestures into input state followed by one frame, in
 * which the event system reacts. Positions are screen pixels.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Ui;

/// <summary>A 1280×720 screen (UI scale 2/3), a canvas and a live event system, driven through the real input.</summary>
public abstract class UiFixture : EngineFixture
{
    protected readonly Canvas canvas;
    protected readonly EventSystem events;

    protected UiFixture()
    {
        // Set before the canvas is made, so the pixel positions expected by the cases rest on a
        // known size.
        Device.SetScreen(1280, 720);
        canvas = CityBus.Platform.Ui.Canvas("Canvas");
        events = CityBus.Platform.Ui.EventSystem();
    }

    protected static Vector2 CenterOf(UiComponent c) => c.rectTransform.screenRect.center;

    protected static void MoveTo(Vector2 p)
    {
        Input.SetMousePosition(p);
        Frames(1);
    }

    protected static void Press(Vector2 p)
    {
        Input.SetMousePosition(p);
        Input.SetMouseButton(0, true);
        Frames(1);
    }

    protected static void Release(Vector2 p)
    {
        Input.SetMousePosition(p);
        Input.SetMouseButton(0, false);
        Frames(1);
    }

    protected static void Click(Vector2 p)
    {
        // Three frames in all: the pointer arrives first, so hovering comes before the press.
        MoveTo(p);
        Press(p);
        Release(p);
    }
}
