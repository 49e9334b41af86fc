using CityBus.Platform;

namespace CityBus.Content;

/// <summary>How one low-poly person looks: colours of skin, hair and clothes, hair style and size.</summary>
public readonly record struct PersonLook(
    Color skin,
    Color hair,
    Color top,
    Color trousers,
    Color shoes,
    PersonHair hairStyle = PersonHair.Short,
    float height = 1f,
    float build = 1f);
