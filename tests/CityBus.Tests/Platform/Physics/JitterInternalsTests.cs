using CityBus.Platform;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityBus.Tests.Platform.Physics;

/// <summary>The physics package's private field the platform reads: this fails when an update moves it.</summary>
public class JitterInternalsTests
{
    [Fact]
    public void TheContactField_IsTheSetBehindTheBodysPublicContacts()
    {
        using var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(10f, 1f, 10f));
        ground.MotionType = MotionType.Static;
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        box.Position = new JVector(0f, 0.99f, 0f);

        // A missing or retyped field throws MissingFieldException here.
        var set = JitterInternals.ContactsOf(box);
        Assert.Empty(set);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f, multiThread: false);

        Assert.NotEmpty(box.Contacts);
        Assert.Same(set, JitterInternals.ContactsOf(box));
        Assert.Equal(box.Contacts.Count, set.Count);
        foreach (var arbiter in box.Contacts) Assert.Contains(arbiter, set);
    }
}
