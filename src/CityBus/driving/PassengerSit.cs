using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// On the trigger zone of a pick-up stop (tag <see cref="Flow.Tags.PickPassengers"/>): lines up its waiting passengers
/// beside the road and, when the bus arrives, snaps it into the bay and sends them to the doors.
/// </summary>
public sealed class PassengerSit : Component
{
    /// <summary>The bus's pose in the bay.</summary>
    public Transform? busPose;
    CharacterMove[] characterScripts = Array.Empty<CharacterMove>();
    /// <summary>The visible bay marking, hidden on arrival.</summary>
    public SceneObject? parkArea;
    /// <summary>Centre of the waiting line.</summary>
    public Transform? spawnPosition;
    public int passengersAmount;
    /// <summary>Passenger templates to pick from.</summary>
    public SceneObject[] passengers = Array.Empty<SceneObject>();

    /// <summary>How many of the waiting passengers the bus has room for at this stop.</summary>
    int boarders;

    /// <summary>The passengers waiting here.</summary>
    public IReadOnlyList<CharacterMove> CharacterScripts => characterScripts;

    protected override void OnFirstRun()
    {
        var stop = transform;
        var centre = spawnPosition != null ? spawnPosition : stop;
        if (passengersAmount > 0 && passengers.Length == 0)
            Log.Warning($"Stop '{gameObject.name}' wants {passengersAmount} passengers but has no passenger templates.");
        int counter = 0, sign = 1;
        for (int i = 0; i < passengersAmount && passengers.Length > 0; i++)
        {
            var template = passengers[GameRandom.Range(0, passengers.Length)];
            float m = counter * sign;
            if (sign > 0) counter++;
            sign = -sign;
            float j = GameRandom.Range(-0.5f, 0.5f);
            var pos = centre.Position + (stop.Forward + stop.Right * j) * m;
            if (template == null) continue;
            SceneObject.Instantiate(template, pos, centre.Rotation, stop);
        }
        var found = new List<CharacterMove>();
        gameObject.GetComponentsInChildren(found, includeInactive: false);
        characterScripts = found.ToArray();
    }

    /// <summary>Called by the bus's collision component when the bus enters this stop's zone.</summary>
    public void SetBusPose(Transform bus)
    {
        var sound = GetComponent<AudioSource>();
        if (sound != null) sound.Play();
        parkArea?.SetActive(false);
        if (busPose != null)
        {
            bus.Position = busPose.Position;
            bus.Rotation = busPose.Rotation;
        }
        else Log.Warning($"Stop '{gameObject.name}' has no bus pose; the bus stays where it stopped.");
        var seats = bus.gameObject.GetComponentInChildren<Passengers>(includeInactive: true);
        if (seats == null)
        {
            Log.Warning($"Bus '{bus.gameObject.name}' has no passenger seats; nobody boards at '{gameObject.name}'.");
            return;
        }
        seats.PassengersBoarding(characterScripts.Length);
        if (!seats.passengersBoarding) return;
        boarders = Math.Clamp(seats.passengersToBoard - seats.passengersInBus, 0, characterScripts.Length);
        CallLater(nameof(MoveCharacters), 2f);
    }

    /// <summary>Offered to scene bindings: hides the cutscene overlay.</summary>
    public void TurnOffCinematics()
    {
        var ui = UIManager.instance;
        if (ui != null) ui.cinematics?.SetActive(false);
    }

    /// <summary>Delayed call, 2 s after the bus arrived: the passengers who fit walk to the doors.</summary>
    void MoveCharacters()
    {
        for (int i = 0; i < boarders; i++)
            if (characterScripts[i] != null) characterScripts[i].StartMoving();
    }
}
