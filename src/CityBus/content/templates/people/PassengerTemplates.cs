/*
 * Puts six numbered passenger templates into the resource registry and later hands them out as one
 * array. Register stores a factory per row of the look table, and each factory builds the person
 * and adds its movement component. All loads by the same prefix and number, so Register has to run
 * first. The table's length drives both loops, so a new row becomes a new passenger.
 */
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The packaged passengers "Passenger0" … "Passenger5": six people who walk to the bus and sit down.</summary>
public static class PassengerTemplates
{
    public const string Prefix = "Passenger";

    /// <summary>
    /// A row's position is the number in its resource name. With the cap style, the second colour
    /// paints the cap.
    /// </summary>
    static readonly PersonLook[] Looks =
    {
        new(Color.FromHex("#E8B98F"), Color.FromHex("#3B2A1E"), Color.FromHex("#2F6DB5"), Color.FromHex("#2B2F3A"), Color.FromHex("#3A2A20")),
        new(Color.FromHex("#8D5A3B"), Color.FromHex("#141110"), Color.FromHex("#C8423A"), Color.FromHex("#4A5A6E"), Color.FromHex("#F2F2F2"), PersonHair.Long, 0.95f, 0.95f),
        new(Color.FromHex("#F3D2B5"), Color.FromHex("#D9B45A"), Color.FromHex("#3E8E4F"), Color.FromHex("#B9A98C"), Color.FromHex("#5A3B26"), PersonHair.Long, 0.97f),
        new(Color.FromHex("#C68B5E"), Color.FromHex("#E0A325"), Color.FromHex("#E9E4D8"), Color.FromHex("#1E2C4A"), Color.FromHex("#161616"), PersonHair.Cap, 1.03f, 1.08f),
        new(Color.FromHex("#5B3A29"), Color.FromHex("#9A9A9A"), Color.FromHex("#7A4C9C"), Color.FromHex("#3A3A3A"), Color.FromHex("#6B2B1E"), PersonHair.Bald, 1.01f, 1.12f),
        new(Color.FromHex("#EAC3A0"), Color.FromHex("#8C2F1B"), Color.FromHex("#F0B429"), Color.FromHex("#2E5E8C"), Color.FromHex("#D94F70"), PersonHair.Short, 0.94f, 0.92f),
    };

    public static int Count => Looks.Length;

    public static void Register()
    {
        var controller = PersonClips.Controller("Passenger", AnimatorNames.PassengerState, AnimatorNames.PassengerStateSpeed);
        for (int i = 0; i < Looks.Length; i++)
        {
            // The factory needs its own copy: a for loop has one i for all its passes, so a
            // factory run after the loop would read 6 and index past the table.
            int index = i;
            Resources.Register(Prefix + index, () => Build(index, controller));
        }
    }

    static SceneObject Build(int index, AnimatorController controller)
    {
        var person = PersonBuilder.Build(Prefix + index, Looks[index], controller);
        person.AddComponent<CharacterMove>();
        return person;
    }

    /// <summary>Every packaged passenger, for the stops of a level.</summary>
    public static SceneObject[] All()
    {
        // Missing templates are skipped, so the result can be shorter than Count and its indices
        // can shift: without Passenger2, slot 2 holds Passenger3.
        var all = new List<SceneObject>(Looks.Length);
        for (int i = 0; i < Looks.Length; i++)
        {
            var person = Resources.Load<SceneObject>(Prefix + i);
            if (person != null) all.Add(person);
            else Log.Warning($"Passenger template '{Prefix + i}' is missing; stops pick from the others.");
        }
        return all.ToArray();
    }
}
