/*
 * Tests how the bus's Collide component counts hits, times its cooldowns and reacts to trigger
 * zones. Contacts and triggers are handed to the component directly through Hit and Pass, so no
 * physics has to bring objects together. The outcome is read from the economy's hit counter, the
 * red indicator, the component's own flags and the static checkpoint in GameManager.
 */
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

public class CollideTests : EngineFixture
{
    readonly Collide collide;
    readonly EconomyManager economy;
    readonly SceneObject red;

    /// <summary>
    /// The indicator starts hidden and is assigned to the UI before the Collide component exists;
    /// one frame then runs before a test makes contact.
    /// </summary>
    public CollideTests()
    {
        var ui = new SceneObject("UI").AddComponent<UIManager>();
        red = new SceneObject("red", ui.transform);
        red.SetActive(false);
        ui.red = red;
        economy = new SceneObject("Economy").AddComponent<EconomyManager>();
        collide = new SceneObject("Bus") { tag = "Player" }.AddComponent<Collide>();
        Frames(1);
    }

    /// <summary>
    /// Makes a new object for each hit, so a second hit that is ignored is ignored because of the
    /// time passed, not because the same object was touched again.
    /// </summary>
    void Hit(string tag)
    {
        var other = new SceneObject("other") { tag = tag };
        collide.RunCollisionEnter(new Collision { collider = other.AddComponent<BoxCollider>() });
    }

    Transform Pass(Transform zone)
    {
        collide.RunTriggerHook(PhysicsHooks.TriggerEnter, zone.gameObject.GetComponent<BoxCollider>()!);
        return zone;
    }

    static Transform Checkpoint(string name)
    {
        var zone = new SceneObject(name) { tag = "checkpoint" };
        zone.AddComponent<BoxCollider>().isTrigger = true;
        return zone.transform;
    }

    [Fact]
    public void TwoHitsWithinTheCooldown_CountOnce_AndTheIndicatorShowsForThreeSeconds()
    {
        Hit("Untagged");
        Assert.Equal(1, economy.hitCounter);
        Assert.True(red.activeSelf);
        Assert.False(collide.canHit);
        // The hit at 2.5 s is dropped and does not prolong the cooldown: at 3.1 s, only 0.6 s
        // later, the indicator is off and hits count again.
        Seconds(2.5);
        Hit("Untagged");
        Assert.Equal(1, economy.hitCounter);
        Assert.True(red.activeSelf);
        Seconds(0.6);
        Assert.False(red.activeSelf);
        Assert.True(collide.canHit);
        Hit("Untagged");
        Assert.Equal(2, economy.hitCounter);
    }

    /// <summary>
    /// The second value is the CanPlaySound expected afterwards: true means the contact left the
    /// crash sound ready to play.
    /// </summary>
    [Theory]
    [InlineData("Traffic", false)]
    [InlineData("Ignore", false)]
    [InlineData("ground", true)]
    public void UncountedContacts_LeaveTheCounterAlone(string tag, bool silent)
    {
        Hit(tag);
        Assert.Equal(0, economy.hitCounter);
        Assert.False(red.activeSelf);
        Assert.True(collide.canHit);
        // Only the ground is quiet; anything else starts the crash-sound cooldown.
        Assert.Equal(silent, collide.CanPlaySound);
    }

    [Fact]
    public void CrashSoundCooldown_LastsTwoSeconds()
    {
        Hit("Traffic");
        Assert.False(collide.CanPlaySound);
        // 1.9 s and 2.1 s after the hit bracket the two-second cooldown.
        Seconds(1.9);
        Assert.False(collide.CanPlaySound);
        Seconds(0.2);
        Assert.True(collide.CanPlaySound);
    }

    [Fact]
    public void Checkpoints_TheLastEnteredIsTheRespawnPoint()
    {
        var a = Checkpoint("A");
        var b = Checkpoint("B");
        Pass(a);
        Pass(b);
        // Going back into A moves the respawn point back to it, so the order of entry decides and
        // an earlier visit does not rule a checkpoint out.
        Pass(a);
        Assert.Same(a, GameManager.currentCheckPoint);
    }

    [Fact]
    public void AnimateZone_StartsItsAnimator()
    {
        var prop = new SceneObject("prop") { tag = "Animate" };
        prop.AddComponent<BoxCollider>().isTrigger = true;
        var animator = prop.AddComponent<Animator>();
        animator.enabled = false;
        Pass(prop.transform);
        Assert.True(animator.enabled);
    }

    [Fact]
    public void DisablingTheBus_CancelsItsCooldowns()
    {
        Hit("Untagged");
        collide.enabled = false;
        // 3.5 s is longer than the three-second cooldown. Its end is what would restore canHit and
        // hide the indicator, so with the cooldown cancelled both stay as the hit left them.
        Seconds(3.5);
        Assert.False(collide.canHit);
        Assert.True(red.activeSelf);
    }
}
