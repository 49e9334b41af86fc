using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

/// <summary>Which lamps the world shader takes for a camera: the few nearest that can light what it sees.</summary>
public class LightTests : EngineFixture
{
    public LightTests() => Device.SetScreen(1280, 720);

    static Light Lamp(string name, Vector3 at, float range = 10f)
    {
        var o = new SceneObject(name);
        o.transform.Position = at;
        var l = o.AddComponent<Light>();
        l.range = range;
        return l;
    }

    static List<string> Picked(Camera camera, float fogReach = float.PositiveInfinity)
    {
        int n = ShaderLights.Pick(new Frustum(camera.ViewMatrix * camera.ProjectionMatrix), camera.transform.Position, fogReach);
        var names = new List<string>();
        foreach (var l in ShaderLights.Picked[..n]) names.Add(l!.gameObject.name);
        return names;
    }

    [Fact]
    public void TheNearestLightsInView_AreTaken_NearestFirst_AndTheRestLeftOut()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.farClip = 500f;
        for (int i = 0; i < 8; i++) Lamp("ahead" + i, new Vector3(0f, 6f, 20f + 25f * i));
        Lamp("behind", new Vector3(0f, 6f, -30f));
        Lamp("beside", new Vector3(4f, 6f, -6f), range: 12f);
        Lamp("halo only", new Vector3(0f, 6f, 5f), range: 0f);
        var off = Lamp("off", new Vector3(0f, 6f, 8f));
        off.enabled = false;
        Frames(1);

        // A lamp just behind the eye still lights the road in view; one 30 m back does not.
        Assert.Equal(["beside", "ahead0", "ahead1", "ahead2"], Picked(camera));
        Assert.Equal(ShaderLights.MaxLights, Picked(camera).Count);
        // Past the fog nothing is lit that can be seen.
        Assert.Equal(["beside", "ahead0"], Picked(camera, fogReach: 20f));
    }

    // What the camera's world shader form computes: lamps only with one in reach, wet sheen only on wet ground.
    [Theory]
    [InlineData(false, 0f, FogMode.Linear, (int)LitForm.None)]
    [InlineData(true, 0f, FogMode.Linear, (int)LitForm.Lamps)]
    [InlineData(false, 0.6f, FogMode.Linear, (int)LitForm.Wet)]
    [InlineData(true, 1f, FogMode.ExponentialSquared, (int)(LitForm.Lamps | LitForm.Wet | LitForm.ExponentialFog))]
    public void TheCameraForm_HasLampsAndWetOnlyWhereTheSceneNeedsThem(bool lampAhead, float wetness, FogMode fog, int expected)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.farClip = 500f;
        Lamp("far behind", new Vector3(0f, 6f, -80f));
        if (lampAhead) Lamp("ahead", new Vector3(0f, 6f, 30f));
        // The scene's settings first: their first use resets the weather with them.
        RenderSettings.fog = true;
        RenderSettings.fogMode = fog;
        WeatherSettings.wetness = wetness;
        Frames(1);

        ShaderLights.Prepare(new Frustum(camera.ViewMatrix * camera.ProjectionMatrix), camera.transform.Position, float.PositiveInfinity);
        Assert.Equal((LitForm)expected, SceneRenderer.CameraForm(drawFog: true));
        RenderSettings.Reset();
        WeatherSettings.Reset();
    }
}
