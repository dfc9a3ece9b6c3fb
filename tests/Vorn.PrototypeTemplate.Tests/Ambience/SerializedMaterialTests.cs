/*
 * Pins how SerializedMaterial copies a material's colours, floats, vectors and textures into named
 * lists, and how ApplyTo writes them onto another material. Two static shaders are shared: a small
 * one and one with extra properties of each kind. Capturing from the small one and applying to the
 * full one shows what happens to names the snapshot lacks. The tests change values on materials
 * and snapshots only, so the shared shaders keep their defaults.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Ambience;

public class SerializedMaterialTests
{
    private static readonly Shader _colorRangeTexture = new("Test/CRT", ShadingModel.Lit,
        ShaderProperty.Color("_Color", Color.Red),
        ShaderProperty.Range("_Gloss", 0.5f, 0f, 1f),
        ShaderProperty.Texture("_MainTex"));

    private static readonly Shader _full = new("Test/Full", ShadingModel.Lit,
        ShaderProperty.Color("_Color", Color.White),
        ShaderProperty.Color("_Tint", Color.White),
        ShaderProperty.Vector("_Wind", Vector4.One),
        ShaderProperty.Float("_Speed", 3f),
        ShaderProperty.Range("_Gloss", 0.7f, 0f, 1f),
        ShaderProperty.Texture("_MainTex"),
        ShaderProperty.Texture("_Mask"));

    [Fact]
    public void Capture_SkipsRanges_AndListsTexturesByTheMaterialsNames()
    {
        var m = new Material("A", _colorRangeTexture);
        var snapshot = new SerializedMaterial(m);
        // The tuple runs colour, float, vector, texture. The shader has three properties but the
        // counts add up to two, because the range _Gloss is not listed as a float.
        Assert.Equal((1, 0, 0, 1), (snapshot.ColorCount, snapshot.FloatCount, snapshot.VectorCount, snapshot.TextureCount));
        Assert.Equal(("A", "Test/CRT"), (snapshot.AssetName, snapshot.ShaderName));
        Assert.Equal("_MainTex", snapshot.TextureName(0));
        Assert.Null(snapshot.GetTexture("_MainTex"));
        // FloatCount is 0 here, so index 0 is already one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => snapshot.FloatName(snapshot.FloatCount));
    }

    [Fact]
    public void Apply_WritesEveryPropertyOfTheTarget_MissingOnesAsNotFoundValues_AndNeverRanges()
    {
        var tex = new Texture("Noise");
        var source = new Material("A", _colorRangeTexture) { Color = Color.Green };
        var snapshot = new SerializedMaterial(source);
        var target = new Material("B", _full);
        // Each target property gets a value that differs from the one expected after applying, so
        // a property that ApplyTo skipped would show.
        target.SetColor("_Tint", Color.Blue);
        target.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        target.SetFloat("_Speed", 9f);
        target.SetFloat("_Gloss", 0.25f);
        target.SetTexture("_MainTex", tex);
        target.SetTexture("_Mask", tex);

        snapshot.ApplyTo(target);

        Assert.Equal(Color.Green, target.GetColor("_Color"));
        // The target's names drive the write: _Tint, _Wind and _Speed are not in the snapshot, so
        // they are overwritten with black, zero and 0 instead of being left alone.
        Assert.Equal(Color.Black, target.GetColor("_Tint"));
        Assert.Equal(Vector4.Zero, target.GetVector("_Wind"));
        Assert.Equal(0f, target.GetFloat("_Speed"));
        // Both shaders have _Gloss, yet the target keeps its own 0.25 and does not take the
        // source's 0.5.
        Assert.Equal(0.25f, target.GetFloat("_Gloss"));
        Assert.Null(target.GetTexture("_MainTex"));
        Assert.Null(target.GetTexture("_Mask"));
    }

    [Fact]
    public void Apply_UsesTheSnapshotsEditedValues_AndUnknownNamesChangeNothing()
    {
        var tex = new Texture("Checker");
        var m = new Material("A", _full);
        m.SetTexture("_Mask", tex);
        var snapshot = new SerializedMaterial(m);
        snapshot.SetColor("_Color", Color.Red);
        // Setting an unknown name adds no entry: the counts below stay at 2, 1, 1 and 2, and
        // reading the name gives 0.
        snapshot.SetFloat("_Nope", 5f);
        snapshot.SetColor("_Nope", Color.Red);
        Assert.Equal((2, 1, 1, 2), (snapshot.ColorCount, snapshot.FloatCount, snapshot.VectorCount, snapshot.TextureCount));
        Assert.Equal(0f, snapshot.GetFloat("_Nope"));
        Assert.Same(tex, snapshot.GetTexture("_Mask"));

        var target = new Material("A", _full);
        snapshot.ApplyTo(target);
        Assert.Equal(Color.Red, target.GetColor("_Color"));
        Assert.Equal(3f, target.GetFloat("_Speed"));
        Assert.Equal(Vector4.One, target.GetVector("_Wind"));
        Assert.Same(tex, target.GetTexture("_Mask"));
        Assert.Equal(0.7f, target.GetFloat("_Gloss"));
    }

    [Fact]
    public void DuplicateNames_AreAddressedByTheFirstEntry_ButListedByPosition()
    {
        var twice = new Shader("Test/Twice", ShadingModel.Lit, ShaderProperty.Color("_C", Color.Red), ShaderProperty.Color("_C", Color.Red));
        var snapshot = new SerializedMaterial(new Material("T", twice));
        snapshot.SetColor("_C", Color.Blue);
        // The write and the read by name meet in the same entry, while the positional list still
        // shows the name twice.
        Assert.Equal(Color.Blue, snapshot.GetColor("_C"));
        Assert.Equal(("_C", "_C"), (snapshot.ColorName(0), snapshot.ColorName(1)));
        Assert.Equal(Color.Black, snapshot.GetColor("_Missing"));
        Assert.Equal(Vector4.Zero, snapshot.GetVector("_Missing"));
    }
}
