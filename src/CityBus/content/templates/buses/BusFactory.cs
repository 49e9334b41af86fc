/*
 * Turns a BusDesign into a complete bus template in Build, and into the plain figures for its
 * physics in Model. Build shares one BusKit among the part builders, stores what they return on
 * BusProperties, then sets up Passengers and the collision components. Both methods read the same
 * design, so the wheels Model describes line up with the tyres Build creates.
 */
using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>Builds a bus template from its design and wires its equipment component.</summary>
public static class BusFactory
{
    /// <summary>The bus without curtains, whose route sign scrolls instead.</summary>
    public const int ScrollingSignBus = 5;

    static readonly Color NoCurtain = Color.FromBytes(0, 0, 0, 200);

    public static SceneObject Build(BusDesign design, int index)
    {
        var root = SceneObject.CreateTemplate("Bus" + index);
        root.tag = Tags.Player;
        var paint = new Material { name = design.name + " Paint" };
        paint.SetColor(BusKit.Body, design.livery.col1);
        paint.SetColor(BusKit.Trim, design.livery.col2);
        paint.SetColor(BusKit.Inside, design.livery.col3);
        // Without a curtain the kit's side windows fall back to tinted glass, and the same flag
        // makes the sign scroll.
        bool curtains = index != ScrollingSignBus;
        var curtain = curtains ? new Material { name = design.name + " Curtain", color = NoCurtain } : null;
        var kit = new BusKit(design, root, paint, curtain);

        var equipment = root.AddComponent<BusProperties>();
        equipment.AssignIndex(index);
        equipment.busMat = paint;
        equipment.livery = design.livery;
        equipment.busCurtain = curtain;

        var seatPlaces = new List<Vector3>();
        // Fills seatPlaces as well as the kit's shell layers. FinishShell then turns those layers
        // into renderers, so fixed parts must be added before it, and the seat points further down
        // need the list filled.
        BusShell.Build(kit, seatPlaces);
        kit.FinishShell();
        equipment.tyres = BusRunningGear.Build(kit);
        var doors = BusFittings.Doors(kit);
        equipment.wipers = BusFittings.Wipers(kit);
        BusFittings.Mirrors(kit);
        equipment.steering = BusFittings.Steering(kit);
        var sign = BusFittings.DestinationSign(kit, scrolling: !curtains);
        // The lookup depends on DestinationSign having just created a direct child of that exact
        // name; renaming it there breaks this line.
        if (!curtains) root.transform.Find("DestinationSign")!.gameObject.AddComponent<FifthBusExtraScript>().movingTextBus5 = sign;
        BusLights.Build(kit, equipment);
        equipment.flags = BusAccessories.Flags(kit);
        equipment.personalize = BusAccessories.Personalize(kit);
        equipment.camPosition = BusRig.CameraPoints(kit);
        equipment.rearViewCam = BusRig.RearViewCamera(kit);
        equipment.dustPosition = BusRig.DustPoint(kit);
        BusRig.AudioHolder(kit);
        var passengers = root.AddComponent<Passengers>();
        passengers.seats = BusRig.Seats(kit, seatPlaces);
        passengers.doorPoses = BusRig.DoorPathList(BusRig.DoorPaths(kit));
        passengers.doorAnim = doors;
        passengers.departureTime = SoundBank.Voice("departureTime").clip;
        passengers.doorOpenSound = SoundBank.Get(SoundNames.DoorOpen);
        passengers.doorCloseSound = SoundBank.Get(SoundNames.DoorClose);
        root.AddComponent<Collide>();
        root.AddComponent<CollisionHandler>();
        root.AddComponent<CollisionReaction>().emojis = EmojiTemplates.Build();
        root.AddComponent<SetWeightBeforeCollide>();
        return root;
    }

    /// <summary>The vehicle description of a design, wheels in the order of the template's "tyres" children.</summary>
    public static BusModel Model(BusDesign d)
    {
        var centres = BusRunningGear.WheelCentres(d, out var axle);
        var steered = new bool[centres.Length];
        var driven = new bool[centres.Length];
        float rearAxles = 0f;
        // Averages the axles behind the first to get one effective rear axle. For the 15 m bus
        // that is (9.4 + 10.8) / 2 = 10.1, giving a wheelbase of 10.1 - 2.7 = 7.4. Math.Max keeps
        // the divisor at least 1 when there is only one axle.
        for (int a = 1; a < d.axlesFromFront.Length; a++) rearAxles += d.axlesFromFront[a];
        rearAxles /= Math.Max(1, d.axlesFromFront.Length - 1);
        for (int i = 0; i < centres.Length; i++)
        {
            // Only the first axle steers and only the second drives, so wheels on a third axle do
            // neither.
            steered[i] = axle[i] == 0;
            driven[i] = axle[i] == 1;
        }
        return new BusModel(d.length, d.width, d.height, rearAxles - d.axlesFromFront[0], 2f * BusRunningGear.TrackHalf(d),
            d.wheelRadius, BusRunningGear.TyreWidth(d, 1), centres, steered, driven, d.mass, d.topSpeed);
    }
}
