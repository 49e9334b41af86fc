using System.Numerics;
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// The bus side of the stops: seats the passengers who walk in, keeps them riding on their seat
/// points, and lets them out one by one at the final stop, last seated first.
/// </summary>
public sealed class Passengers : Component
{
    /// <summary>How far below its seat point a seated passenger's feet are.</summary>
    public const float SeatDrop = 0.55f;

    /// <summary>Its children are the seat points, in seat order.</summary>
    public Transform? seats;
    /// <summary>The seated passengers, in the order they sat down.</summary>
    public List<CharacterMove> characterList = new();
    int seatNum = -1;
    /// <summary>The door paths; each one's children lead from the kerb to a door and into the aisle.</summary>
    public Transform[] doorPoses = Array.Empty<Transform>();
    public Animator? doorAnim;
    public int passengersInBus;
    /// <summary>The seated count at which the current boarding is complete.</summary>
    public int passengersToBoard;
    public bool passengersBoarding;
    public bool passengersDropping;
    public bool passengersSitting;
    public float passengerDropRate = 0.5f;
    float timer;
    /// <summary>The walk-away path at the final stop.</summary>
    public Transform? target;
    /// <summary>Voice-over when a boarding completes.</summary>
    public AudioClip? departureTime;
    /// <summary>Heard on the effects channel as the doors start to open and to close.</summary>
    public AudioClip? doorOpenSound, doorCloseSound;

    readonly List<Transform> reversing = new();

    /// <summary>The number of seat points.</summary>
    public int SeatCount => seats != null ? seats.childCount : 0;

    protected override void OnFirstRun() => timer = passengerDropRate;

    protected override void OnFrame()
    {
        if (passengersBoarding && passengersInBus >= passengersToBoard)
        {
            passengersBoarding = false;
            CallLater(nameof(FinalizeBoarding), 1f);
        }
        if (!passengersDropping) return;
        timer -= Time.DeltaTime;
        if (passengersInBus <= 0)
        {
            passengersDropping = false;
            passengersSitting = false;
            CallLater(nameof(FinalizeDropping), 3f);
        }
        else if (timer < 0f)
        {
            timer = passengerDropRate;
            GetOff();
        }
    }

    /// <summary>
    /// Called by a pick-up stop on arrival with the number of its waiting passengers. A crowd that would
    /// fill every seat is cut down so that one seat stays free; the rest keep waiting at the stop.
    /// </summary>
    public void PassengersBoarding(int num)
    {
        int seatCount = SeatCount;
        if (num > 0 && passengersInBus + num >= seatCount)
        {
            int fits = Math.Max(0, seatCount - 1 - passengersInBus);
            Log.Warning($"{num} passengers would fill the {seatCount} seats of '{gameObject.name}' ({passengersInBus} taken); only {fits} board.");
            num = fits;
        }
        passengersToBoard = passengersInBus + Math.Max(0, num);
        if (passengersToBoard < seatCount) passengersBoarding = true;
    }

    /// <summary>Called by a passenger that has walked to the end of its door path during a boarding.</summary>
    public void PassengerSit(Transform _transform)
    {
        if (EconomyManager.instance != null) EconomyManager.instance.passengersPicked += 1;
        var character = _transform.gameObject.GetComponent<CharacterMove>();
        int seatCount = SeatCount;
        if (seatCount > 0)
        {
            seatNum = Math.Clamp(seatNum + 1, 0, seatCount - 1);
            var seat = seats!.GetChild(seatNum);
            _transform.Position = seat.Position - new Vector3(0f, SeatDrop, 0f);
            _transform.Rotation = seat.Rotation;
            _transform.SetParent(seat, true);
        }
        else Log.Warning($"Bus '{gameObject.name}' has no seat points; passenger '{_transform.gameObject.name}' stands where it is.");
        if (character == null)
        {
            Log.Warning($"'{_transform.gameObject.name}' sat down without a walking component; it is not counted aboard.");
            return;
        }
        if (character.animator != null) character.animator.SetFloat(AnimatorNames.PassengerState, 1f);
        character.enabled = false;
        characterList.Add(character);
        passengersInBus += 1;
    }

    /// <summary>Called every drop interval at the final stop: the most recently seated passenger walks out.</summary>
    public void GetOff()
    {
        passengersInBus -= 1;
        if (passengersInBus < 0 || passengersInBus >= characterList.Count)
        {
            Log.Warning($"No seated passenger at place {passengersInBus} of '{gameObject.name}'.");
            passengersInBus = Math.Clamp(passengersInBus, 0, characterList.Count);
            return;
        }
        var character = characterList[passengersInBus];
        if (character == null) return;
        var path = ReturnTarget();
        if (path == null || path.childCount == 0)
        {
            Log.Warning($"Bus '{gameObject.name}' has no door path; '{character.gameObject.name}' stays seated.");
            return;
        }
        var door = path.GetChild(0);
        var t = character.transform;
        // Off the seat, so the walk away is in the world and not carried by the bus.
        t.SetParent(null, true);
        t.Position = door.Position;
        t.Rotation = door.Rotation;
        character.targetParent = path;
        character.enabled = true;
        character.StartMoving();
    }

    /// <summary>One of the door paths, picked anew on every call; null when the bus has none.</summary>
    public Transform? ReturnTarget() =>
        doorPoses.Length == 0 ? null : doorPoses[GameRandom.Range(0, doorPoses.Length)];

    /// <summary>Called on every door path when alighting starts and again when it ends, so each path leads the other way.</summary>
    public void ReversePath(Transform tempTarget)
    {
        reversing.Clear();
        for (int i = tempTarget.childCount - 1; i >= 0; i--) reversing.Add(tempTarget.GetChild(i));
        for (int i = 0; i < reversing.Count; i++) reversing[i].SetAsLastSibling();
        reversing.Clear();
    }

    /// <summary>Called when the level is over: everyone who rode this bus is removed.</summary>
    public void DestroyPassengers()
    {
        passengersInBus = 0;
        seatNum = -1;
        for (int i = 0; i < characterList.Count; i++)
            if (characterList[i] != null) SceneObject.Destroy(characterList[i].gameObject);
        characterList.Clear();
    }

    /// <summary>Called by the bus's collision component on arrival at a stop.</summary>
    public void OpenDoors()
    {
        if (doorAnim != null)
        {
            doorAnim.enabled = true;
            doorAnim.SetTrigger(AnimatorNames.DoorOpen);
        }
        AudioManager.Instance.PlayOneShot(doorOpenSound);
    }

    void CloseDoors()
    {
        doorAnim?.SetTrigger(AnimatorNames.DoorClose);
        AudioManager.Instance.PlayOneShot(doorCloseSound);
    }

    /// <summary>Delayed call, 1 s after the last passenger of a stop sat down: doors shut, control back to the player.</summary>
    void FinalizeBoarding()
    {
        CloseDoors();
        AudioManager.Instance.PlayVoiceOver(departureTime);
        passengersSitting = true;
        var orbit = Orbit.instance;
        if (orbit != null)
        {
            orbit.pickingPassengers = false;
            orbit.ChangeCameraAngle(UIManager.instance != null ? UIManager.instance.CameraIndex : 0);
        }
        HideCinematics();
    }

    /// <summary>Delayed call, 3 s after the last passenger left at the final stop: the level is complete.</summary>
    void FinalizeDropping()
    {
        CloseDoors();
        HideCinematics();
        var ui = UIManager.instance;
        var orbit = Orbit.instance;
        if (orbit != null) orbit.ChangeCameraAngle(ui != null ? ui.CameraIndex : 0);
        if (ui != null) ui.HUDPanel?.SetActive(false);
        if (GameManager.instance != null) GameManager.instance.LevelComplete();
        for (int i = 0; i < doorPoses.Length; i++)
            if (doorPoses[i] != null) ReversePath(doorPoses[i]);
        DestroyPassengers();
        seatNum = -1;
    }

    static void HideCinematics()
    {
        var ui = UIManager.instance;
        if (ui != null) ui.cinematics?.SetActive(false);
    }
}
