/*
 * Checks who sees a colour change when renderers share materials. Reading material or materials,
 * or setting a renderer's color, gives that renderer its own copy, while sharedMaterial and
 * sharedMaterials expose the object in use without copying. The later tests cover a material's
 * named colours and floats, and how a renderer picks one of those colours by name when it draws.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class MaterialTests : EngineFixture
{
    static MeshRenderer MakeRenderer(Transform? parent = null) => new SceneObject("r", parent).AddComponent<MeshRenderer>();

    [Fact]
    public void Material_CopiesTheSharedOneOnFirstRead_SharedMaterialChangesEveryUser()
    {
        var shared = new Material { color = Color.white };
        var a = MakeRenderer();
        var b = MakeRenderer();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The read of material makes the copy and puts it in the renderer's slot, so the write
        // lands on the copy. From here a.sharedMaterial is that copy too, and later reads return
        // it again.
        a.material.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Equal(Color.white, b.color);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.material);

        // This edits the common object itself. Renderer a left it at its first read of material,
        // so it stays red.
        b.sharedMaterial.color = Color.blue;
        Assert.Equal(Color.blue, shared.color);
        Assert.Equal(Color.red, a.color);
    }

    [Fact]
    public void SecondMaterial_HasTheSameInstanceRules()
    {
        var body = new Material();
        var glass = new Material { color = Color.gray };
        var r = MakeRenderer();
        r.sharedMaterials = new[] { body, glass };

        // The copies are stored in the renderer's slots before the list is returned, so writing to
        // an element changes what this renderer uses, not the glass material passed in.
        r.materials[1].color = Color.green;
        Assert.Equal(Color.gray, glass.color);
        Assert.Equal(Color.green, r.sharedMaterials[1].color);
        Assert.Same(r.materials[1], r.sharedMaterials[1]);
        Assert.NotSame(body, r.sharedMaterial); // reading the list copies every slot
    }

    [Fact]
    public void Copies_ShareTheTemplatesMaterial_UntilOneAsksForItsOwn()
    {
        var template = SceneObject.CreateTemplate("box");
        var r = template.AddComponent<MeshRenderer>();
        var shared = new Material { color = Color.yellow };
        r.sharedMaterial = shared;

        var one = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var two = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Instantiating keeps the reference to the template's material; nothing is copied until a
        // renderer asks.
        Assert.Same(shared, one.sharedMaterial);

        // Setting color on the renderer copies first, as material does, so the template and the
        // other copy stay yellow.
        one.color = Color.red;
        Assert.Equal(Color.yellow, shared.color);
        Assert.Equal(Color.yellow, two.color);
        Assert.Equal(Color.yellow, r.color);
    }

    [Fact]
    public void NamedColours_MainColourIsUnderscoreColor_AndCopiesAreIndependent()
    {
        var m = new Material();
        m.SetColor("_Color", Color.red);
        m.SetColor("_ColOut", Color.blue);
        Assert.Equal(Color.red, m.color);
        Assert.Equal(Color.blue, m.GetColor("_ColOut"));
        // A name that was never set reads as clear instead of throwing; HasColor tells it apart
        // from a colour really set to clear.
        Assert.Equal(Color.clear, m.GetColor("_ColIn"));
        Assert.False(m.HasColor("_ColIn"));

        var copy = new Material(m);
        // The copy has its own set of names and values, so green does not reach the source.
        copy.SetColor("_ColOut", Color.green);
        Assert.Equal(Color.blue, m.GetColor("_ColOut"));
        Assert.Equal(Color.red, copy.GetColor("_Color"));
    }

    [Fact]
    public void PartsNamingColoursOfOneSharedMaterial_AreRepaintedByOneWrite_AndMissingNamesDrawTheMainColour()
    {
        var paint = new Material { color = Color.white };
        paint.SetColor("_ColOut", Color.red);
        var body = new SceneObject("body").AddComponent<MeshRenderer>();
        var stripe = new SceneObject("stripe").AddComponent<MeshRenderer>();
        var seats = new SceneObject("seats").AddComponent<MeshRenderer>();
        foreach (var r in new[] { body, stripe, seats }) r.sharedMaterial = paint;
        // colorProperty is a name looked up in the shared material, so the parts draw different
        // colours without copies of their own.
        stripe.colorProperty = "_ColOut";
        seats.colorProperty = "_ColIn";

        Assert.Equal(Color.white, body.DrawnColor);
        Assert.Equal(Color.red, stripe.DrawnColor);
        Assert.Equal(Color.white, seats.DrawnColor); // no "_ColIn" yet

        // The colour is looked up when DrawnColor is read. Adding the missing name moves the seats
        // off the main colour, though no renderer is touched.
        paint.SetColor("_ColIn", Color.blue);
        paint.SetColor("_ColOut", Color.green);
        paint.SetColor("_Color", Color.yellow);
        Assert.Equal(Color.yellow, body.DrawnColor);
        Assert.Equal(Color.green, stripe.DrawnColor);
        Assert.Equal(Color.blue, seats.DrawnColor);
    }

    [Fact]
    public void Floats_AreNamedPerMaterial_AndCopiedWithIt()
    {
        var sky = new Material();
        // An unset float reads as 0, so only HasFloat shows that it is missing.
        Assert.Equal(0f, sky.GetFloat("_Rotation"));
        Assert.False(sky.HasFloat("_Rotation"));
        sky.SetFloat("_Rotation", 45f);
        var copy = new Material(sky);
        copy.SetFloat("_Rotation", 90f);
        Assert.Equal(45f, sky.GetFloat("_Rotation"));
        Assert.Equal(90f, copy.GetFloat("_Rotation"));
        // Names built at run time find the same entry as literals.
        Assert.Equal(45f, sky.GetFloat(string.Concat("_Rot", "ation")));
    }
}
