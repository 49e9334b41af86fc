/*
 * Feeds JSON text straight to TemplateReader.Read, with no package or download, and inspects the
 * object tree it returns. Two levels of error are kept apart: an unknown type, member or value is
 * skipped with a warning, while a broken structure throws. TemplateProbe receives the component
 * fields, and Lines, from the fixture, gives the logged warnings.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Content;

public sealed class TemplateReaderTests : ContentFixture
{
    [Fact]
    public void Read_BuildsNodes_WithTransformTagLayerAndActive()
    {
        var root = TemplateReader.Read("""
            {"name":"Stop","tag":"BusStop","layer":3,"position":[10,0,-4],"rotation":[0,90,0],"scale":[2,2,2],
             "children":[{"name":"Shelter","active":false,"position":[0,1,0]}]}
            """);

        Assert.Equal(("Stop", "BusStop", 3), (root.name, root.tag, root.layer));
        Assert.Equal(new Vector3(10, 0, -4), root.transform.LocalPosition);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.9999 tolerates roughly 1.6 degrees of rounding.
        Assert.True(Quaternion.Dot(MathX.Euler(new Vector3(0, 90, 0)), root.transform.LocalRotation) > 0.9999f);
        Assert.Equal(new Vector3(2, 2, 2), root.transform.LocalScale);
        var shelter = root.transform.GetChild(0).gameObject;
        Assert.Equal("Shelter", shelter.name);
        Assert.False(shelter.activeSelf);
        Assert.True(root.activeSelf);
        // Find does not see the tree even though its root is active, so reading must not enter it
        // in the scene.
        Assert.Null(SceneObject.Find("Stop"));
    }

    [Fact]
    public void Read_SetsComponentMembers_OfEverySupportedKind()
    {
        // The type is given by its full name here and by its short name in the next test; the
        // reader must resolve both.
        var root = TemplateReader.Read("""
            {"name":"P","components":[{"type":"CityBus.Tests.Platform.Content.TemplateProbe","fields":{
              "count":7,"speed":2.5,"flag":true,"label":"hi","shape":"Sphere","size":[1,2],"offset":[1,2,3],
              "tint":"#FF000080","shade":[0,0.5,1],"stops":[1,2,3],"path":[[0,0,0],[1,1,1]],"Weight":9,"enabled":false}}]}
            """);

        var p = root.GetComponent<TemplateProbe>()!;
        Assert.Equal((7, 2.5f, true, "hi", ProbeShape.Sphere), (p.count, p.speed, p.flag, p.label, p.shape));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (p.size, p.offset));
        // The hex digits run red, green, blue, alpha, and the last pair, 80, is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), p.tint);
        Assert.Equal(new Color(0, 0.5f, 1), p.shade);
        Assert.Equal([1, 2, 3], p.stops);
        Assert.Equal([Vector3.Zero, Vector3.One], p.path);
        // Weight is a property and enabled is inherited, so setting only the fields declared on
        // the component would not be enough.
        Assert.Equal(9f, p.Weight);
        Assert.False(p.enabled);
    }

    [Fact]
    public void Read_SkipsUnknownTypesMembersAndValues_WithWarnings()
    {
        var root = TemplateReader.Read("""
            {"name":"P","components":[
              {"type":"NoSuchRenderer","fields":{"shape":"Cube"}},
              {"type":"TemplateProbe","fields":{"count":"seven","tint":"#12","shape":"Pyramid","missing":1,"speed":3}}]}
            """);

        var p = root.GetComponent<TemplateProbe>()!;
        // Rejected values leave the members at their defaults, which is why shape is Cube. The
        // valid speed comes after the bad entries and must still be set.
        Assert.Equal((0, new Color(), ProbeShape.Cube, 3f), (p.count, p.tint, p.shape, p.speed));
        var warnings = Lines("Warning");
        foreach (var word in new[] { "NoSuchRenderer", "count", "tint", "shape", "missing" })
            Assert.Contains(warnings, l => l.Contains(word));
    }

    /// <summary>
    /// The cases are cut-off JSON, a root that is not an object, a missing name, a vector of two
    /// numbers, text for a child's scale, and a component without a type.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"A\",")]
    [InlineData("[]")]
    [InlineData("{\"position\":[0,0,0]}")]
    [InlineData("{\"name\":\"A\",\"position\":[1,2]}")]
    [InlineData("{\"name\":\"A\",\"children\":[{\"name\":\"B\",\"scale\":\"big\"}]}")]
    [InlineData("{\"name\":\"A\",\"components\":[{\"fields\":{}}]}")]
    public void Read_MalformedTemplate_Throws(string json)
    {
        // Assert.Throws accepts the exact type only, so a JSON parser's own exception escaping
        // from Read would fail the cut-off case.
        var e = Assert.Throws<InvalidDataException>(() => TemplateReader.Read(json));
        Assert.StartsWith("Template", e.Message);
    }
}
