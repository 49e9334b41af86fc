/*
 * Checks how baked light maps enter and leave the global lighting settings, and how a light-mapped
 * renderer is treated when a street is batched. Both tests build small scenes and run one frame so
 * that components start before the result is read.
 */
using CityBus.Platform;
using CityBus.Utility;

namespace CityBus.Tests.Utility;

/// <summary>The scene's baked light maps: installed when the scene starts, gone with the scene, and kept out of static batches.</summary>
public class LightMapTests : EngineFixture
{
    [Fact]
    public void LoadLightMapData_InstallsOneEntryPerTexture_AsColourAndDirection_UntilTheLightingResets()
    {
        var a = Texture.Solid(4, 4, Color.gray);
        var b = Texture.Solid(4, 4, Color.white);
        new SceneObject("Lights").AddComponent<LoadLightMapData>().lightmaps = new[] { a, b };
        // Adding the component installs nothing by itself; the list fills during the next frame.
        Assert.Empty(LightmapSettings.lightmaps);
        Frames(1);
        var maps = LightmapSettings.lightmaps;
        Assert.Equal(2, maps.Length);
        Assert.Same(a, maps[0].lightmapColor);
        // One texture serves as both colour and direction, hence two entries for two textures, not
        // four.
        Assert.Same(a, maps[0].lightmapDir);
        Assert.Same(b, maps[1].lightmapColor);
        RenderSettings.Reset();
        Assert.Empty(LightmapSettings.lightmaps);
    }

    [Fact]
    public void StaticBatch_LeavesLightMappedRenderersToDrawThemselves()
    {
        var root = new SceneObject("Street");
        var plain = new SceneObject("Kerb", root.transform).AddComponent<MeshRenderer>();
        var lit = new SceneObject("Road", root.transform).AddComponent<MeshRenderer>();
        // Index 0 is a valid light map slot, so this renderer counts as lit, while the kerb keeps
        // its default and is merged.
        lit.lightmapIndex = 0;
        Frames(1);
        var batch = StaticBatch.Combine(root);
        Assert.Equal(1, batch.mergedCount);
        Assert.DoesNotContain(plain, MeshRenderer.Live);
        Assert.Contains(lit, MeshRenderer.Live);
    }
}
