/*
 * Grades network access; Device's own interface probe yields only the first or last value.
 */
namespace CityBus.Platform;

public enum Reachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
