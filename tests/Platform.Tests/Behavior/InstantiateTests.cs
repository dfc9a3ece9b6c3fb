/*
 * Pins down how Engine.Instantiate copies a template, a live object or a single component. Each
 * test builds its own engine, sets values on a source, copies it, and compares the two. Foe
 * carries one field for each kind of treatment: references inside the copied tree, references
 * outside it, lists, plain objects and private state. Its Created counter shows when OnCreated
 * ran, which ties copying to activation.
 */
using System.Numerics;
using Vorn.Platform;

namespace Platform.Tests.Behavior;

public class InstantiateTests
{
    [Serializable]
    public sealed class Stats
    {
        public int Health = 3;
        public List<int> Levels = [1];
    }

    private sealed class Foe : SceneComponent
    {
        public Transform? Eye;
        public Foe? Buddy;
        public SceneObject? Outside;
        public List<Transform> Points = [];
        public Stats Stats = new();
        public float Speed { get; set; }

        /// <summary>
        /// The attribute is what lets this private field travel: a source value of 7 arrives as 7.
        /// </summary>
        [CopyOnInstantiate]
        private int _designerSecret;

        /// <summary>
        /// Private and unmarked, so the copy starts at 0 even though the source held 9.
        /// </summary>
        private int _runtime;
        public int Created;

        public int Secret { get => _designerSecret; set => _designerSecret = value; }

        public int Runtime { get => _runtime; set => _runtime = value; }

        protected internal override void OnCreated() => Created++;
    }

    [Fact]
    public void CopiesOneAfterAnother_RemapOnlyTheirOwnTree()
    {
        var engine = TestEngine.Create();
        var first = new ObjectTemplate("First");
        var inFirst = first.AddChild("Eye");
        first.Root.AddComponent<Foe>().Eye = inFirst.Transform;
        // The second tree points into the first one's template: outside it, so the reference must stay as it is.
        var second = new ObjectTemplate("Second");
        second.Root.AddComponent<Foe>().Eye = inFirst.Transform;

        // Both copies come from one engine in turn, so a reference map left over from the first
        // would wrongly redirect the second one's Eye.
        var a = engine.Instantiate(first);
        var b = engine.Instantiate(second);

        Assert.Same(a.Transform.GetChild(0), a.GetComponent<Foe>()!.Eye);
        Assert.Same(inFirst.Transform, b.GetComponent<Foe>()!.Eye);
    }

    [Fact]
    public void Copy_RemapsInternalReferences_KeepsExternalOnes_AndSendsCreation()
    {
        var engine = TestEngine.Create();
        var outside = engine.CreateObject("world");
        var template = new ObjectTemplate("Foe");
        var foe = template.Root.AddComponent<Foe>();
        var eye = template.AddChild("Eye");
        var buddy = eye.AddComponent<Foe>();
        foe.Eye = eye.Transform;
        foe.Buddy = buddy;
        foe.Outside = outside;
        foe.Points.Add(eye.Transform);
        foe.Speed = 2.5f;
        foe.Secret = 7;
        foe.Runtime = 9;
        // Adding a component to a template doesn't run OnCreated, so the 1 counted on the copy
        // later can only come from instantiating.
        Assert.Equal(0, foe.Created);

        var copy = engine.Instantiate(template);
        var c = copy.GetComponent<Foe>()!;
        var copyEye = copy.Transform.Find("Eye")!;

        Assert.Same(copyEye, c.Eye);
        Assert.Same(copyEye.SceneObject.GetComponent<Foe>(), c.Buddy);
        Assert.Same(outside, c.Outside);
        Assert.Equal([copyEye], c.Points);
        // The list is a new object with remapped entries; sharing it would let a change to the
        // copy edit the template.
        Assert.NotSame(foe.Points, c.Points);
        Assert.NotSame(foe.Stats, c.Stats);
        Assert.NotSame(foe.Stats.Levels, c.Stats.Levels);
        Assert.Equal(2.5f, c.Speed);
        Assert.Equal(7, c.Secret);
        Assert.Equal(0, c.Runtime);
        Assert.Equal(1, c.Created);
        Assert.Equal(1, c.Buddy!.Created);
        // Checked again after copying, because creation must reach the copy and not the template.
        Assert.Equal(0, foe.Created);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Copy_UnderParent_KeepsLocalPlacement_OrWorldPlacement()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new ObjectTemplate("t");
        template.Root.Transform.LocalPosition = new Vector3(1, 2, 3);

        var local = engine.Instantiate(template, parent.Transform);
        // Local placement is kept under the parent: 10 + 1 = 11 on X, with Y and Z unchanged.
        Assert.Equal(new Vector3(11, 2, 3), local.Transform.Position);

        var live = engine.CreateObject("live");
        live.Transform.Position = new Vector3(1, 2, 3);
        // Here the world position wins, so the copy stays at X = 1 although its parent stands at
        // 10.
        var world = engine.Instantiate(live, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 2, 3), world.Transform.Position);
        Assert.Same(parent.Transform, world.Transform.Parent);
    }

    [Fact]
    public void CopyOfComponent_ReturnsTheCopysComponent_AndInactiveTemplateStaysInactive()
    {
        var engine = TestEngine.Create();
        var template = new ObjectTemplate("t");
        template.Root.SetActive(false);
        var foe = template.Root.AddComponent<Foe>();

        var copy = engine.Instantiate(foe);
        Assert.NotSame(foe, copy);
        Assert.False(copy.SceneObject.ActiveSelf);
        // OnCreated waits for the first activation: 0 while the copy is inactive, 1 after
        // SetActive(true).
        Assert.Equal(0, copy.Created);
        copy.SceneObject.SetActive(true);
        Assert.Equal(1, copy.Created);
    }

    [Fact]
    public void CopyOfRenderer_DrawsWithTheTemplatesSharedMaterial_NotItsOwnCopy()
    {
        var engine = TestEngine.Create();
        var template = new ObjectTemplate("t");
        var shared = new Vorn.Platform.Rendering.Material("Tile", Vorn.Platform.Rendering.Shader.Standard) { Color = Color.Red };
        var renderer = template.Root.AddComponent<Vorn.Platform.Rendering.MeshRenderer>();
        renderer.SharedMaterial = shared;
        // Material is read before copying, so that the template's renderer already holds its own
        // material when it is copied.
        var own = renderer.Material;

        var copy = engine.Instantiate(renderer);

        Assert.Same(shared, copy.SharedMaterial);
        Assert.Same(shared, copy.DrawnMaterial);
        // Read last, so DrawnMaterial has been checked before this getter runs on the copy.
        Assert.NotSame(own, copy.Material);
    }
}
