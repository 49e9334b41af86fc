using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The moving and separate parts of a bus: doors with their animator, wipers, mirrors, steering wheel and destination sign.</summary>
public static class BusFittings
{
    const float DoorSeconds = 0.9f;
    const float WiperSweep = 1.1f;

    /// <summary>
    /// The doors on the kerb (+X) side under "Doors", with an animator whose triggers "doorOpen" and
    /// "doorClose" swing or slide every leaf. Returns the animator.
    /// </summary>
    public static Animator Doors(BusKit kit)
    {
        var d = kit.design;
        var doors = BusKit.Group("Doors", kit.Root).transform;
        var open = new AnimationClip("DoorsOpen", DoorSeconds);
        var close = new AnimationClip("DoorsClose", DoorSeconds);
        float hw = d.halfWidth, height = d.doorTop - d.skirtBottom - 0.04f;
        for (int i = 0; i < d.doorsFromFront.Length; i++)
        {
            float z = d.frontZ - d.doorsFromFront[i], w = d.doorWidth;
            var door = BusKit.Group("Door" + i, doors, new Vector3(hw - 0.035f, d.skirtBottom + 0.02f, z)).transform;
            if (d.doorStyle == DoorStyle.SwingLeaves)
            {
                // Two leaves hinged at the jambs swing in towards the aisle.
                for (int s = -1; s <= 1; s += 2)
                {
                    string leafName = s < 0 ? "RearLeaf" : "FrontLeaf";
                    var hinge = BusKit.Group(leafName, door, new Vector3(0f, 0f, s * w * 0.5f)).transform;
                    Leaf(kit, hinge, new Vector3(0f, height * 0.5f, -s * w * 0.25f), new Vector3(0.035f, height, w * 0.5f - 0.02f));
                    string path = $"Door{i}/{leafName}";
                    var shut = Vector3.Zero;
                    var swung = new Vector3(0f, s * 96f, 0f);
                    open.Rotation(path, new(0f, shut, KeyInterpolation.Smooth), new(DoorSeconds, swung));
                    close.Rotation(path, new(0f, swung, KeyInterpolation.Smooth), new(DoorSeconds, shut));
                }
            }
            else
            {
                // One plug leaf steps out, then slides back along the side.
                var leaf = BusKit.Group("Leaf", door).transform;
                Leaf(kit, leaf, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.04f, height, w));
                string path = $"Door{i}/Leaf";
                var shut = Vector3.Zero;
                var stepped = new Vector3(0.09f, 0f, 0f);
                var slid = new Vector3(0.09f, 0f, -(w + 0.05f));
                open.Position(path, new(0f, shut, KeyInterpolation.Smooth), new(DoorSeconds * 0.3f, stepped, KeyInterpolation.Smooth), new(DoorSeconds, slid));
                close.Position(path, new(0f, slid, KeyInterpolation.Smooth), new(DoorSeconds * 0.7f, stepped, KeyInterpolation.Smooth), new(DoorSeconds, shut));
            }
        }

        var controller = new AnimatorController(d.name + " Doors").AddTrigger(AnimatorNames.DoorOpen).AddTrigger(AnimatorNames.DoorClose);
        var closed = controller.AddState("Closed", null);
        var opening = controller.AddState("Open", open);
        var closing = controller.AddState("Close", close);
        closed.AddTransition(opening).WhenTrigger(AnimatorNames.DoorOpen);
        closing.AddTransition(opening).WhenTrigger(AnimatorNames.DoorOpen);
        opening.AddTransition(closing).WhenTrigger(AnimatorNames.DoorClose);
        // A trigger for the state the doors are already in is used up, so it cannot fire later by surprise.
        closed.AddTransition(closed).WhenTrigger(AnimatorNames.DoorClose);
        opening.AddTransition(opening).WhenTrigger(AnimatorNames.DoorOpen);
        var animator = doors.gameObject.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    static void Leaf(BusKit kit, Transform pivot, Vector3 centre, Vector3 size)
    {
        float kick = size.Y * 0.32f;
        BusKit.Part("Glass", pivot, BusKit.DoorGlass, centre + new Vector3(0f, kick * 0.5f, 0f), new Vector3(size.X, size.Y - kick, size.Z));
        kit.Painted("Panel", pivot, BusKit.Trim, centre + new Vector3(0f, (kick - size.Y) * 0.5f, 0f), new Vector3(size.X + 0.01f, kick, size.Z));
    }

    /// <summary>Two wiper arms at the foot of the windscreen; their animator sweeps them while it is enabled (off as built).</summary>
    public static Animator Wipers(BusKit kit)
    {
        var d = kit.design;
        float y = BusShell.ScreenBottom(d) + 0.04f;
        var wipers = BusKit.Group("wipers", kit.Root, new Vector3(0f, y, d.frontZ + 0.02f)).transform;
        float hw = d.halfWidth;
        float arm = Math.Min(hw - 0.4f, (BusShell.ScreenTop(d) - y) * 0.85f);
        var sweep = new AnimationClip("WiperSweep", WiperSweep, loop: true);
        // At rest both arms lie along the foot of the screen pointing to the kerb side; a sweep stands them up.
        var rest = new Vector3(0f, 0f, -86f);
        var up = new Vector3(0f, 0f, 4f);
        for (int s = -1; s <= 1; s += 2)
        {
            string name = s < 0 ? "LeftArm" : "RightArm";
            var pivot = BusKit.Group(name, wipers, new Vector3(s < 0 ? -hw + 0.28f : 0.12f, 0f, 0f)).transform;
            pivot.LocalEulerAngles = rest;
            BusKit.Part("Arm", pivot, BusKit.Dark, new Vector3(0f, arm * 0.5f, 0f), new Vector3(0.035f, arm, 0.03f));
            sweep.Rotation(name, new(0f, rest, KeyInterpolation.Smooth), new(WiperSweep * 0.5f, up, KeyInterpolation.Smooth), new(WiperSweep, rest));
        }
        WindscreenDrops(kit, wipers, arm);
        var controller = new AnimatorController(d.name + " Wipers");
        controller.AddState("Sweep", sweep);
        var animator = wipers.gameObject.AddComponent<Animator>();
        animator.controller = controller;
        animator.enabled = false;
        return animator;
    }

    /// <summary>
    /// The drops on the windscreen, in a plane just outside the glass and behind the arms, with their origin at the
    /// foot of the screen; the same plane the arms turn in, so each arm's blade clears what it passes.
    /// </summary>
    static void WindscreenDrops(BusKit kit, Transform wipers, float arm)
    {
        var d = kit.design;
        var pane = BusKit.Group("WindscreenDrops", wipers, new Vector3(0f, -0.04f, -0.012f));
        var rain = wipers.gameObject.AddComponent<WindscreenRain>();
        rain.drops = pane.AddComponent<RainDrops>();
        rain.arms = [wipers.Find("LeftArm"), wipers.Find("RightArm")];
        // The arms' pivots sit in the wipers' frame, 0.04 above the drops' origin: shift them into the pane's.
        rain.pivotLift = 0.04f;
        rain.armLength = arm + 0.05f;
        rain.halfWidth = d.halfWidth - 0.12f;
        rain.height = BusShell.ScreenTop(d) - BusShell.ScreenBottom(d) - 0.04f;
        rain.shelterCenter = new Vector3(0f, d.height * 0.5f, (d.frontZ + d.rearZ) * 0.5f);
        rain.shelterHalfSize = new Vector3(d.halfWidth + 0.1f, d.height * 0.5f + 0.1f, (d.frontZ - d.rearZ) * 0.5f + 0.1f);
    }

    /// <summary>Rear-view mirrors hanging from arms that reach forward and out from the top front corners.</summary>
    public static void Mirrors(BusKit kit)
    {
        var d = kit.design;
        float hw = d.halfWidth, y = BusShell.ScreenTop(d) + 0.05f, f = d.frontZ;
        var mirrors = BusKit.Group("Mirrors", kit.Root).transform;
        for (int s = -1; s <= 1; s += 2)
        {
            var from = new Vector3(s * (hw - 0.1f), y, f - 0.05f);
            var to = new Vector3(s * (hw + 0.24f), y, f + 0.34f);
            var arm = BusKit.Part(s < 0 ? "LeftArm" : "RightArm", mirrors, BusKit.Dark, (from + to) * 0.5f, new Vector3(0.05f, 0.05f, Vector3.Distance(from, to)));
            arm.transform.LocalEulerAngles = new Vector3(0f, MathF.Atan2(to.X - from.X, to.Z - from.Z) / MathX.Deg2Rad, 0f);
            BusKit.Part("Stem", mirrors, BusKit.Dark, to + new Vector3(0f, -0.08f, 0f), new Vector3(0.04f, 0.16f, 0.04f));
            kit.Painted(s < 0 ? "LeftMirror" : "RightMirror", mirrors, BusKit.Trim, to + new Vector3(0f, -0.36f, 0f), new Vector3(0.24f, 0.44f, 0.07f));
        }
    }

    /// <summary>The steering wheel in front of the driver's seat, tilted towards the driver.</summary>
    public static Transform Steering(BusKit kit)
    {
        var d = kit.design;
        var seat = BusShell.DriverSeat(d);
        // Above the back of the dashboard, leaning towards the driver, so the cab view shows its far half.
        float dashTop = BusShell.ScreenBottom(d) + 0.12f;
        var steering = BusKit.Group("steering", kit.Root, new Vector3(seat.X, dashTop + 0.2f, d.frontZ - 0.62f)).transform;
        steering.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        BusKit.Part("Rim", steering, BusKit.Dark, Vector3.Zero, new Vector3(0.5f, 0.04f, 0.5f), PrimitiveShape.Cylinder);
        BusKit.Part("Boss", steering, BusKit.Grey, new Vector3(0f, 0.02f, 0f), new Vector3(0.14f, 0.05f, 0.14f), PrimitiveShape.Cylinder);
        return steering;
    }

    /// <summary>The route sign above the windscreen, on its own textured material.</summary>
    public static Material DestinationSign(BusKit kit, bool scrolling)
    {
        var d = kit.design;
        float top = BusShell.ScreenTop(d);
        float y = d.style switch
        {
            BusStyle.DoubleDecker => 2.42f,
            BusStyle.Electric => top - 0.2f,
            _ => (top + d.height - 0.3f) * 0.5f,
        };
        float width = Math.Min(d.width - 0.6f, 1.9f);
        var material = new Material
        {
            name = d.name + " Sign",
            mainTexture = BusTextures.Sign(d.destination, scrolling),
            color = new Color(1.7f, 1.7f, 1.7f),
        };
        if (scrolling) material.mainTextureScale = new Vector2(0.5f, 1f);
        var sign = BusKit.Part("DestinationSign", kit.Root, material, new Vector3(0f, y, d.frontZ + 0.004f), new Vector3(width, 0.26f, 0.02f));
        BusKit.Part("SignFrame", sign.transform, BusKit.Dark, new Vector3(0f, 0f, -0.3f), new Vector3(1.04f, 1.25f, 0.5f));
        return material;
    }
}
