namespace CityBus.Platform;

/// <summary>On a component beside a <see cref="ParticleSystem"/> with collision on: called once per object its particles hit in a frame.</summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(SceneObject other);
}
