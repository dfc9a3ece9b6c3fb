/*
 * Checks how an AmbientPreset reaches the components of a scene: renderers, sprites and the
 * manager that picks an ambient by scene. Each test takes its own engine and preset from Setup,
 * places objects, then activates an ambient or calls a component directly and compares colours.
 * The colours tell the source apart: red is the untouched material, green is ambient 0 and blue is
 * ambient 1.
 */
using TestSupport.Scenes;
using Vorn.Platform;
using Vorn.Platform.Rendering;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Ambience;

public class AmbientApplierTests
{
    private sealed class TintedImage : SceneComponent, ITintedGraphic
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// AddAmbient snapshots the listed materials, so both ambients start red and are then
    /// recoloured. Editing a snapshot leaves the shared material red until an ambient is activated.
    /// </summary>
    private static (Engine Engine, AmbientPreset Preset, Material Shared) Setup()
    {
        var engine = TestWorld.Create();
        engine.MakeCurrent();
        var shared = new Material("Crate", Shader.Standard) { Color = Color.Red };
        var preset = new AmbientPreset { Materials = [shared] };
        preset.AddAmbient();
        preset.AddAmbient();
        preset.AmbientMaterials[0][0].SetColor("_Color", Color.Green);
        preset.AmbientMaterials[1][0].SetColor("_Color", Color.Blue);
        return (engine, preset, shared);
    }

    private static MeshRenderer Crate(Engine engine, Material shared)
    {
        // SharedMaterial is set before AmbientRenderer is added, so that component finds it in
        // place from the start.
        var o = engine.CreateObject("Crate");
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        o.AddComponent<AmbientRenderer>();
        return r;
    }

    [Fact]
    public void InstancedActivation_GivesEachRendererItsOwnCopy_WhichLaterNonInstancedOnesLeaveAlone()
    {
        var (engine, preset, shared) = Setup();
        var one = Crate(engine, shared);
        var two = Crate(engine, shared);

        Assert.True(preset.Active(0, true));
        Assert.True(one.HasOwnMaterial && two.HasOwnMaterial);
        Assert.NotSame(one.Material, two.Material);
        Assert.Equal(Color.Green, one.Material.Color);
        Assert.Equal(Color.Green, two.Material.Color);
        Assert.Contains(engine.Log.Recent, e => e.Text == "Crate");

        // A non-instanced activation writes to the shared material only: it turns blue, while both
        // renderers keep drawing the green of their own copies.
        Assert.True(preset.Active(1, false));
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal(Color.Green, one.GetDrawnColor("_Color", Color.Black));
        Assert.Equal(Color.Green, two.GetDrawnColor("_Color", Color.Black));
    }

    [Fact]
    public void ApplyAmbient_BeforeCreation_RecordsTheSharedMaterialOfThatMoment()
    {
        var (engine, preset, shared) = Setup();
        var o = engine.CreateObject("Late");
        // Inactive from the start, so ApplyAmbient runs ahead of the component's creation step and
        // has to record the origin material itself.
        o.SetActive(false);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        var applier = o.AddComponent<AmbientRenderer>();
        applier.ApplyAmbient(preset.AmbientMaterials[1]);
        Assert.Same(shared, applier.OriginMaterial);
        Assert.Equal(Color.Blue, r.Material.Color);

        // "Other" is not in the preset, so green can only come from looking up the recorded
        // origin, not the material now assigned.
        r.SharedMaterial = new Material("Other", Shader.Standard);
        applier.ApplyAmbient(preset.AmbientMaterials[0]);
        Assert.Equal(Color.Green, r.Material.Color);
    }

    [Fact]
    public void RendererWithoutSnapshot_IsLeftAsItIs()
    {
        var (engine, preset, _) = Setup();
        var r = Crate(engine, new Material("Unlisted", Shader.Standard) { Color = Color.Yellow });
        preset.Active(0, true);
        Assert.False(r.HasOwnMaterial);
        Assert.Equal(Color.Yellow, r.GetDrawnColor("_Color", Color.Black));
    }

    [Fact]
    public void AmbientSprite_InitTurnsBlackForAMissingColor_AndTintsSpriteAndGraphicTogether()
    {
        var (engine, preset, _) = Setup();
        var o = AmbientPresetTests.Sprite(engine, "Missing", Color.White);
        var image = o.AddComponent<TintedImage>();
        var sprite = o.GetComponent<AmbientSprite>()!;
        // Activation skips a sprite whose ColorID has no record and leaves it white; Init takes
        // the looked-up colour as it is, which is black for a missing id.
        preset.Active(0, false);
        Assert.Equal(Color.White, o.GetComponent<SpriteRenderer>()!.Color);
        sprite.Init(preset.AmbientMaterials[0]);
        Assert.Equal(Color.Black, o.GetComponent<SpriteRenderer>()!.Color);

        var bare = engine.CreateObject("Bare").AddComponent<AmbientSprite>();
        bare.SetColor(Color.Red);
        sprite.SetColor(Color.Blue);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void DemoAmbianceManager_AppliesTheLinkedAmbientAtCreationAndAtQuit()
    {
        var (engine, preset, shared) = Setup();
        preset.SetSceneLink("arena", 1);
        var crate = Crate(engine, shared);
        var holder = engine.CreateObject("Ambience");
        // The holder stays inactive until AmbientPresets is set, because the manager applies the
        // ambient linked to "arena" as soon as it is created.
        holder.SetActive(false);
        holder.AddComponent<DemoAmbianceManager>().AmbientPresets = preset;
        holder.SetActive(true);
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal(Color.Blue, crate.Material.Color);

        // Even an instanced activation recolours the shared material. Quitting must then bring
        // back linked ambient 1, so both colours return from green to blue.
        preset.Active(0, true);
        Assert.Equal(Color.Green, shared.Color);
        engine.Application.Quit();
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal(Color.Blue, crate.Material.Color);
    }
}
