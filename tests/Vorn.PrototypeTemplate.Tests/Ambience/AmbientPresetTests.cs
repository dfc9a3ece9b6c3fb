/*
 * Pins down AmbientPreset itself: what activation writes to materials, render settings, camera and
 * sprites, and how its lists behave when edited. Each test starts from the Preset helper, whose
 * ambient 0 keeps the captured red and green while ambient 1 is edited to blue and white.
 * Activating an ambient copies its snapshot into the shared materials, so their colours show which
 * ambient was applied last. Ambients, scene links and snapshot entries are all addressed by
 * position, which is why several tests edit a list and look again.
 */
using TestSupport.Scenes;
using Vorn.Platform;
using Vorn.Platform.Rendering;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Ambience;

public class AmbientPresetTests
{
    /// <summary>
    /// Materials are coloured before AddAmbient because it captures their current values. With
    /// withCamera false the returned Camera is null despite its type, so such a test must not use
    /// it.
    /// </summary>
    private static (Engine Engine, AmbientPreset Preset, Material A, Material B, Camera Camera) Preset(bool withCamera = true)
    {
        var engine = TestWorld.Create();
        engine.MakeCurrent();
        var camera = withCamera ? engine.CreateObject("Cam").AddComponent<Camera>() : null;
        var a = new Material("A", Shader.Standard) { Color = Color.Red };
        var b = new Material("B", Shader.Standard) { Color = Color.Green };
        var preset = new AmbientPreset { Materials = [a, b] };
        preset.AddAmbient();
        preset.AddAmbient();
        preset.AmbientMaterials[1][0].SetColor("_Color", Color.Blue);
        preset.AmbientMaterials[1][1].SetColor("_Color", Color.White);
        return (engine, preset, a, b, camera!);
    }

    [Fact]
    public void Active_RestylesSharedMaterials_AndOnlyFlaggedSettings()
    {
        var (engine, preset, a, b, camera) = Preset();
        var settings = engine.Rendering.Settings;
        var sky = new Material("Sky", Shader.SkyboxGradient);
        var dusk = preset.AmbientMaterials[1];
        dusk.SetFogColor(Color.Yellow);
        dusk.SetCameraColor(Color.Gray);
        dusk.SetSkybox(sky);
        // Storing a colour in an ambient does not touch the engine, and this also proves that
        // yellow was not the fog colour to begin with.
        Assert.NotEqual(Color.Yellow, settings.FogColor);

        // Only the fog is flagged here, so activation applies yellow fog but leaves the stored
        // gray background and the sky unused.
        dusk.UseFogColor = true;
        Assert.True(preset.Active(1, false));
        Assert.Equal((Color.Blue, Color.White), (a.Color, b.Color));
        Assert.Equal(Color.Yellow, settings.FogColor);
        Assert.NotEqual(Color.Gray, camera.BackgroundColor);
        Assert.Null(settings.Skybox);

        // The first ambient does not claim the fog: the previous one's stays.
        Assert.True(preset.Active(0, false));
        Assert.Equal((Color.Red, Color.Green), (a.Color, b.Color));
        Assert.Equal(Color.Yellow, settings.FogColor);

        dusk.UseBackgroundColor = dusk.UseSkybox = true;
        Assert.True(preset.Active(1, true));
        Assert.Equal(Color.Gray, camera.BackgroundColor);
        Assert.Same(sky, settings.Skybox);
    }

    [Fact]
    public void OutOfRangePositions_ReturnFalseOrRaise_AndChangeNothing()
    {
        var (_, preset, a, _, _) = Preset();
        preset.AmbientMaterials[1][0].SetColor("_Color", Color.Yellow);
        // With two ambients, position 2 is the first one past the end. Positions past the end give
        // false, null or black, and ApplyTo does nothing, whereas negative ones raise.
        Assert.False(preset.Active(preset.AmbientCount, true));
        Assert.Null(preset.GetAmbient(2));
        Assert.Equal(Color.Black, preset.GetColor(5, "x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => preset.Active(-1, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => preset.ApplyTo(a, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => preset.GetAmbient(-1));
        preset.ApplyTo(a, 7);
        Assert.Equal(Color.Red, a.Color);
        Assert.False(preset.Active("missing", true));
    }

    [Fact]
    public void SceneLinks_FindActivateAndStayPositional()
    {
        var (_, preset, a, _, _) = Preset();
        preset.SetSceneLink("arena", 1);
        preset.SetSceneLink("menu", 2);
        // Linking a scene again updates its link instead of adding one, so the count stays at 2.
        // GetSceneLink(2) searches by ambient index and finds "menu", the second link.
        preset.SetSceneLink("arena", 1);
        Assert.Equal(2, preset.ScenesAmbient.Count);
        Assert.Same(preset.ScenesAmbient[1], preset.GetSceneLink(2));

        Assert.False(preset.ActiveAmbientScene("nowhere", true));
        // "menu" has a link, but it points to ambient 2 and only 0 and 1 exist, so nothing is
        // applied and the material stays red.
        Assert.False(preset.ActiveAmbientScene("menu", true));
        Assert.Equal(Color.Red, a.Color);
        Assert.True(preset.ActiveAmbientScene("arena", true));
        Assert.Equal(Color.Blue, a.Color);

        // Removing an ambient does not adjust the links. "arena" still says 1, which is now past
        // the end of a one-ambient list, so activation returns false.
        preset.RemoveAmbient(preset.AmbientMaterials[1]);
        Assert.Equal(1, preset.GetSceneLink("arena")!.AmbientIndex);
        Assert.False(preset.ActiveAmbientScene("arena", true));
        preset.RemoveSceneLink(2);
        Assert.Null(preset.GetSceneLink("menu"));
    }

    [Fact]
    public void UpdateMaterialList_AppendsDropsAndRecapturesOnlyWhatChanged()
    {
        var (_, preset, a, _, _) = Preset();
        var c = new Material("C", Shader.Standard) { Color = Color.Gray };
        preset.Materials.Add(c);
        // A material appended at the end does not count as a change, since the entries already
        // captured still match their positions. UpdateMaterialList still adds the missing entry,
        // taking gray from the new material.
        Assert.False(preset.AmbientMaterials[1].NeedRefresh(preset.Materials));
        preset.UpdateMaterialList();
        Assert.All(preset.AmbientMaterials, x => Assert.Equal(3, x.MaterialCount));
        Assert.Equal(Color.Gray, preset.AmbientMaterials[1][2].GetColor("_Color"));
        Assert.Equal(Color.Blue, preset.AmbientMaterials[1][0].GetColor("_Color"));

        var other = new Material("B2", Shader.Standard) { Color = Color.Yellow };
        // Replacing a material in place makes entry 1 stale, so it is captured again and its
        // edited white gives way to yellow. Entry 0 still matches and keeps its edited blue.
        preset.Materials[1] = other;
        Assert.True(preset.AmbientMaterials[1].NeedRefresh(preset.Materials));
        preset.UpdateMaterialList();
        Assert.Equal("B2", preset.AmbientMaterials[1][1].AssetName);
        Assert.Equal(Color.Yellow, preset.AmbientMaterials[1][1].GetColor("_Color"));
        Assert.Equal(Color.Blue, preset.AmbientMaterials[1][0].GetColor("_Color"));

        preset.Materials.RemoveAt(2);
        preset.UpdateMaterialList();
        Assert.All(preset.AmbientMaterials, x => Assert.Equal(2, x.MaterialCount));
        preset.Materials.Clear();
        preset.UpdateMaterialList();
        Assert.All(preset.AmbientMaterials, x => Assert.Equal(0, x.MaterialCount));
        // Syncing the list changes snapshots only; the material keeps its red throughout.
        Assert.Equal(Color.Red, a.Color);
    }

    [Fact]
    public void GetMaterialIndex_MatchesNameAndShader_AndNoCameraLeavesClearColor()
    {
        var (_, preset, a, _, _) = Preset(withCamera: false);
        var ambient = preset.AmbientMaterials[0];
        Assert.Equal(0, ambient.GetMaterialIndex(a));
        // The same name with another shader is no match, so both must agree before a snapshot
        // entry is used.
        Assert.Equal(-1, ambient.GetMaterialIndex(new Material("A", Shader.Unlit)));
        Assert.Equal(Color.Clear, ambient.CameraColor);
        // Asking for a background colour without a camera must neither raise nor make the
        // activation fail.
        ambient.UseBackgroundColor = true;
        Assert.True(preset.Active(0, false));
    }

    [Fact]
    public void CustomColors_TintMatchingSprites_AndDelColorRemovesThatVeryRecord()
    {
        var (engine, preset, _, _, _) = Preset();
        var ambient = preset.AmbientMaterials[0];
        var green = new MaterialColor("Reticle", Color.Green);
        // Equal in name and colour to the first record, so only identity tells them apart. Removal
        // by value would take the first one, and the Same check below would fail.
        var twin = new MaterialColor("Reticle", Color.Green);
        ambient.AddColor(green);
        ambient.AddColor(twin);
        var matched = Sprite(engine, "Reticle", Color.White);
        var unmatched = Sprite(engine, "Other", Color.White);

        Assert.True(preset.Active(0, false));
        Assert.Equal(Color.Green, matched.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(Color.White, unmatched.GetComponent<SpriteRenderer>()!.Color);
        // The lookup answers black for an unknown id, yet the unmatched sprite stayed white, so
        // activation must check for a record before tinting.
        Assert.Equal(Color.Black, ambient.GetColor("Other"));

        ambient.DelColor(twin);
        Assert.Same(green, ambient.GetColorMaterial(0));
        Assert.Equal(1, ambient.ColorCount);
        Assert.Null(ambient.GetColorMaterial(1));
    }

    /// <summary>
    /// Also used by AmbientApplierTests. The id becomes the ColorID that is matched against the
    /// names of an ambient's colour records.
    /// </summary>
    internal static SceneObject Sprite(Engine engine, string id, Color color)
    {
        var o = engine.CreateObject("Sprite " + id);
        o.AddComponent<SpriteRenderer>().Color = color;
        o.AddComponent<AmbientSprite>().ColorID = id;
        return o;
    }
}
