using System.Globalization;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The HUD's objective lines: how far the next stop is along the route (as the leg's route line last
/// measured it), and how many passengers ride of the bus's seats. Rewritten twice a second and only when
/// a shown number changes, from texts made once, so driving allocates nothing. Hidden with the HUD, so
/// not in cutscenes.
/// </summary>
public sealed class ObjectiveReadout : Component
{
    public Text? stopCaption, distance, onBoard;

    const float Refresh = 0.5f, Step = 10f;
    const int MaxSteps = 400;

    Directions? route;
    static readonly string[] metres = BuildMetres();
    string[] riders = Array.Empty<string>();
    Transform? destination;
    int shownSteps = -1, shownRiders = -1;
    float nextRefresh;

    static string[] BuildMetres()
    {
        var t = new string[MaxSteps + 1];
        for (int i = 0; i <= MaxSteps; i++) t[i] = (i * (int)Step).ToString(CultureInfo.InvariantCulture) + " m";
        t[MaxSteps] = "> " + t[MaxSteps];
        return t;
    }

    protected override void OnFrame()
    {
        if (Time.UnscaledTime < nextRefresh) return;
        nextRefresh = Time.UnscaledTime + Refresh;
        var gm = GameManager.instance;
        if (gm == null) return;
        ShowStop(gm.parkingPlace);
        ShowRiders(gm.busPassengers);
    }

    void ShowStop(Transform? place)
    {
        if (place != destination)
        {
            destination = place;
            var leg = place != null ? place.Parent : null;
            route = leg != null ? leg.gameObject.GetComponentInChildren<Directions>(includeInactive: true) : null;
            // The level's last leg holds the stop where everyone gets off.
            bool final = leg != null && leg.gameObject.GetComponentInChildren<PassengerDrop>(includeInactive: true) != null;
            if (stopCaption != null) stopCaption.text = final ? "FINAL STOP" : "NEXT STOP";
            // Until the new leg's route line has measured its way, the old distance would be a wrong one.
            if (distance != null) distance.text = "";
            shownSteps = -1;
        }
        if (route == null || distance == null || route.length < 0f) return;
        int steps = Math.Clamp((int)MathF.Round(route.length / Step), 0, MaxSteps);
        if (steps == shownSteps) return;
        shownSteps = steps;
        distance.text = metres[steps];
    }

    void ShowRiders(Passengers? passengers)
    {
        if (passengers == null || onBoard == null) return;
        int seats = passengers.SeatCount;
        if (riders.Length != seats + 1)
        {
            riders = new string[seats + 1];
            for (int i = 0; i <= seats; i++) riders[i] = i.ToString(CultureInfo.InvariantCulture) + " / " + seats.ToString(CultureInfo.InvariantCulture);
            shownRiders = -1;
        }
        int n = Math.Clamp(passengers.passengersInBus, 0, seats);
        if (n == shownRiders) return;
        shownRiders = n;
        onBoard.text = riders[n];
    }
}
