/*
 * Checks the angular drive and limits of a ConfigurableJoint on a body that sways over a fixed
 * base. Rig builds the pair and kicks the shell, then MaxAngle runs frames and returns the widest
 * swing, which the tests compare between springs and limits. The kick is given inside Rig, so
 * MaxAngle has to follow at once to catch the peak.
 */
using System.Numerics;
using CityBus.Platform;
using static CityBus.Tests.Platform.Physics.PhysicsScene;

namespace CityBus.Tests.Platform.Physics;

public class JointTests : EngineFixture
{
    /// <summary>A fixed chassis with a 1 t shell hinged along its length at the floor, kicked into a roll.</summary>
    static (ConfigurableJoint joint, Rigidbody shell, SceneObject chassis) Rig(float spring, float kick)
    {
        var chassis = Box("chassis", new Vector3(0, 1, 0), new Vector3(2.5f, 0.5f, 10), body: true);
        chassis.GetComponent<Rigidbody>()!.isKinematic = true;
        var shellObj = Box("shell", new Vector3(0, 2.5f, 0), new Vector3(2.5f, 2.5f, 10), parent: chassis.transform);
        var shell = shellObj.AddComponent<Rigidbody>();
        shell.mass = 1000f;
        var joint = shellObj.AddComponent<ConfigurableJoint>();
        joint.connectedBody = chassis.GetComponent<Rigidbody>();
        // The shell's centre is at 2.5 and its half height is 1.25, so the hinge lies at y = 1.25,
        // exactly the top of the chassis.
        joint.anchor = new Vector3(0, -1.25f, 0);
        joint.axis = Vector3.UnitZ;
        joint.angularXDrive = new JointDrive { positionSpring = spring, positionDamper = 5000f };
        joint.lowAngularXLimit = new SoftJointLimit { limit = -8f };
        joint.highAngularXLimit = new SoftJointLimit { limit = 8f };
        Frames(2);
        // VelocityChange ignores mass, so the same kick starts soft and stiff rigs at the same
        // roll rate.
        shell.AddTorque(new Vector3(0, 0, kick), ForceMode.VelocityChange);
        return (joint, shell, chassis);
    }

    static float MaxAngle(ConfigurableJoint joint, double seconds)
    {
        float max = 0f;
        for (int i = 0; i < seconds / Frame; i++)
        {
            Engine.Frame(Frame);
            // The absolute value counts a swing to either side.
            max = MathF.Max(max, MathF.Abs(joint.angle));
        }
        return max;
    }

    [Fact]
    public void Sway_StiffensAsTheSpringGrows_AndSettlesBack()
    {
        var (soft, softShell, _) = Rig(1e5f, 0.5f);
        float softMax = MaxAngle(soft, 1.5);
        Seconds(3);
        Assert.True(MathF.Abs(soft.angle) < 0.5f, $"settles, angle {soft.angle}");
        Assert.InRange(softShell.transform.Position.Y, 2.4f, 2.6f);

        Engine.Reset();
        var (stiff, _, _) = Rig(4e5f, 0.5f);
        float stiffMax = MaxAngle(stiff, 1.5);

        Assert.InRange(softMax, 0.8f, 8.5f);
        // For an undamped spring the swing goes with one over the root of the stiffness, so four
        // times the spring gives about half; 0.7 leaves room for damping.
        Assert.True(stiffMax < softMax * 0.7f, $"stiff {stiffMax} vs soft {softMax}");
    }

    [Fact]
    public void Limits_HoldAHardKick_AndZeroLimitsLockTheBody()
    {
        var (joint, _, _) = Rig(1e5f, 5f);
        Assert.InRange(MaxAngle(joint, 1.5), 5f, 10f);

        joint.lowAngularXLimit = new SoftJointLimit();
        joint.highAngularXLimit = new SoftJointLimit();
        // Gives the joint time to bring the shell back to zero, so that the second kick is
        // measured from rest.
        Seconds(1);
        joint.GetComponent<Rigidbody>()!.AddTorque(new Vector3(0, 0, 5f), ForceMode.VelocityChange);
        Assert.True(MaxAngle(joint, 1) < 1f);
    }
}
