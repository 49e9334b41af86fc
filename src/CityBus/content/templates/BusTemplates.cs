using CityBus.Driving;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>
/// The packaged buses "Bus0" … "Bus5", built from <see cref="BusDesigns"/>: a city bus, a long tri-axle
/// bus, a double-decker, a coach, a shuttle and an electric bus with a scrolling route sign.
/// </summary>
public static class BusTemplates
{
    public static int Count => BusDesigns.All.Length;

    public static void Register()
    {
        // The garage's tables, there too for a level started without the menu.
        AccessoryAssets.curtains ??= BusTextures.Curtains;
        AccessoryAssets.steerings ??= SteeringWheels.Sprites;
        for (int i = 0; i < BusDesigns.All.Length; i++)
        {
            int index = i;
            Resources.Register("Bus" + index, () =>
            {
                var bus = BusFactory.Build(BusDesigns.All[index], index);
                BusPhysics.Fit(bus, Model(index));
                BusSounds.Equip(bus);
                // Woken by the gameplay controller once the bus stands at its start, so the first placement is around it.
                var traffic = bus.AddComponent<TrafficManager>();
                traffic.enabled = false;
                TrafficTemplates.Fit(traffic);
                return bus;
            });
        }
    }

    /// <summary>Size, wheels and top speed of bus <paramref name="index"/>, for fitting it with its vehicle physics.</summary>
    public static BusModel Model(int index) => BusFactory.Model(BusDesigns.All[index]);
}
