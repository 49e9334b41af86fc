using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace CityBus.Platform;

/// <summary>
/// The one place the platform reads the physics package past its public surface. The public
/// <c>RigidBody.Contacts</c> is read-only, and the set behind it allocates on a new body's first touch,
/// so new bodies get it sized up front through its private field. A package update that renames or
/// retypes the field fails <c>JitterInternalsTests</c> (and throws here) instead of going unnoticed.
/// </summary>
internal static class JitterInternals
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    internal static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);
}
