using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Route queries against the drivable lanes of the loaded city. The city's <see cref="NavSurface"/> makes its
/// graph the active one while it is enabled; with none, every query fails.
/// </summary>
public static class NavMesh
{
    /// <summary>The lane graph queries run on; null between cities.</summary>
    public static NavGraph? Active { get; internal set; }

    /// <summary>Called by route guidance and traffic: fills <paramref name="path"/> along the lanes from near <paramref name="from"/> to near <paramref name="to"/>.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        if (Active != null) return Active.CalculatePath(from, to, path);
        path.Clear();
        return false;
    }
}
