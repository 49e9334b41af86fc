/*
 * Names the platforms code can branch on; Device.Platform returns Android everywhere.
 */
namespace CityBus.Platform;

public enum PlatformKind
{
    Android,
    IPhonePlayer,
    OSXEditor,
    WindowsEditor,
    Other,
}
