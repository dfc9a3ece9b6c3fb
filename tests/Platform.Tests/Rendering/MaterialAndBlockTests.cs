/*
 * Checks how renderers resolve their colour and material, how the engine lists renderers and picks
 * the main camera, and when a particle system emits. A property block overrides the material for
 * one renderer, while an own material replaces the shared one for that renderer. Each test builds
 * its own engine, so nothing carries over between them.
 */
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MaterialAndBlockTests
{
    [Fact]
    public void PropertyBlock_IsKeptByTheRenderer_AfterTheBlockIsCleared()
    {
        var engine = TestEngine.Create();
        var shared = new Material("Foe", Shader.Standard) { Color = Color.White };
        var block = new MaterialPropertyBlock();
        var a = engine.CreateObject("A").AddComponent<MeshRenderer>();
        var b = engine.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = b.SharedMaterial = shared;

        block.SetColor("_Color", Color.Red);
        a.SetPropertyBlock(block);
        // The same block is cleared and refilled for the second renderer. If the first one held on
        // to the block instead of its values, it would now turn blue.
        block.Clear();
        block.SetColor("_Color", Color.Blue);
        b.SetPropertyBlock(block);
        block.Clear();

        Assert.Equal(Color.Red, a.GetDrawnColor("_Color", Color.Black));
        Assert.Equal(Color.Blue, b.GetDrawnColor("_Color", Color.Black));
        Assert.Equal(Color.White, shared.Color);
        // Null removes the override, and the shared material's white shows again.
        a.SetPropertyBlock(null);
        Assert.Equal(Color.White, a.GetDrawnColor("_Color", Color.Black));
    }

    [Fact]
    public void OwnMaterial_IsMadeOnFirstRequest_AndLeavesTheSharedOneAlone()
    {
        var engine = TestEngine.Create();
        var shared = new Material("Tile", Shader.Standard) { Color = Color.Green };
        var r = engine.CreateObject("R").AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        // Has to be checked before Material is read, because reading it is what creates the own
        // material.
        Assert.False(r.HasOwnMaterial);
        Assert.Same(shared, r.DrawnMaterial);

        var own = r.Material;
        own.Color = Color.Red;

        Assert.Same(own, r.Material);
        Assert.Same(own, r.DrawnMaterial);
        Assert.Same(shared, r.SharedMaterial);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Red, r.GetDrawnColor("_Color", Color.Black));
    }

    [Fact]
    public void Renderers_AreListedWhileEnabled_AndMainCameraPrefersTheTag()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("R").AddComponent<MeshRenderer>();
        Assert.Contains(r, engine.Rendering.MeshRenderers);
        r.SceneObject.SetActive(false);
        Assert.DoesNotContain(r, engine.Rendering.MeshRenderers);

        Assert.Null(engine.Rendering.MainCamera);
        // Created first and left untagged, so creation order would favour it; it is chosen only
        // once the tagged camera is inactive.
        var first = engine.CreateObject("First").AddComponent<Camera>();
        var tagged = engine.CreateObject("Tagged");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, engine.Rendering.MainCamera);
        tagged.SetActive(false);
        Assert.Same(first, engine.Rendering.MainCamera);
    }

    [Fact]
    public void ParticleSystem_FiresItsBurstsOncePerCycle_AndStopEndsEmission()
    {
        var engine = TestEngine.Create();
        var ps = engine.CreateObject("Sparks").AddComponent<ParticleSystem>();
        ps.Bursts = [new ParticleBurst(0.1f, 20)];
        ps.Duration = 0.5f;
        ps.Looping = true;
        // Ten seconds outlast the whole run, so no particle dies and the count shows emission
        // alone.
        ps.StartLifetimeMin = ps.StartLifetimeMax = 10f;
        // At 1/60 s a frame, 5 frames are 0.083 s, just before the burst at 0.1 s, and 7 are 0.117
        // s, just after. 37 frames reach 0.617 s, past the second cycle's burst at 0.6 s.
        engine.Frames(5);
        Assert.Equal(0, ps.ParticleCount);
        engine.Frames(2);
        Assert.Equal(20, ps.ParticleCount);
        engine.Frames(30);
        Assert.Equal(40, ps.ParticleCount);
        ps.Stop();
        // Long enough to pass 1.1 s and 1.6 s, when further cycles would have fired.
        engine.Frames(60);
        Assert.Equal(40, ps.ParticleCount);
    }
}
