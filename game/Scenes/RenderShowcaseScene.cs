/*
 * Assembles a demo scene in one pass, then keeps it moving from per-frame components. Build sets
 * light, fog and sky, makes the shared materials and calls one helper per group of objects; what
 * the helpers return is wired into a Director at the end. From then on the Director's OnUpdate
 * runs the ambient switches, the zoom, the walk and the aim line, while Bob, Carried and Hop move
 * the objects they sit on. Positions are computed afresh from Time.GameTime, not accumulated, so
 * they do not drift with the frame rate. The colour name "Reticle" and the material order passed
 * to BuildPreset tie separate helpers together.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.CameraRig;
using Vorn.Platform.Rendering;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>
/// The render showcase: a tiled crater floor with a raised rim, a hundred coloured orbs, a moving platform
/// carrying a glowing bomb with a trail, a spinning windmill, an aiming line, bursts of sparks, the
/// character with its reticle, two ambients switched every few seconds and the camera zooming in and out.
/// </summary>
internal static class RenderShowcaseScene
{
    public const string Name = "render-showcase";

    /// <summary>
    /// Inner tiles per side, each one unit wide, so the flat floor spans -12 to 12 on both axes.
    /// The orb spiral, the way points and the walk use fixed numbers of their own and do not follow
    /// a change here.
    /// </summary>
    private const int FloorSize = 24;
    private const float AmbientSwitchSeconds = 4f;
    private const float ZoomSwitchSeconds = 3f;

    /// <summary>
    /// The helpers run before the Director is made because its properties take what they return.
    /// The materials are made once and shared by reference, so recolouring tile A, for instance,
    /// reaches every tile that uses it.
    /// </summary>
    public static void Build(Engine engine)
    {
        var settings = engine.Rendering.Settings;
        settings.Fog = true;
        settings.FogDensity = 0.018f;
        settings.AmbientLight = new Color(0.5f, 0.5f, 0.62f);
        settings.SunColor = new Color(1f, 0.95f, 0.85f);
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

        var tileA = new Material("Tile A", Shader.Standard) { Color = Color.FromHex("#39C6B4") };
        var tileB = new Material("Tile B", Shader.Standard) { Color = Color.FromHex("#7FE3D0") };
        var rim = new Material("Rim", Shader.Standard) { Color = Color.FromHex("#F5B94A") };
        var orb = new Material("Orb", Shader.Standard);
        var prop = new Material("Platform", Shader.Standard) { Color = Color.FromHex("#FF7A59") };
        var mill = new Material("Windmill", Shader.Standard) { Color = Color.FromHex("#8E6CF0") };
        var hero = new Material("Hero", Shader.Standard) { Color = Color.FromHex("#FFFFFF") };
        var bomb = new Material("Bomb", Shader.Standard) { Color = Color.FromHex("#2B2B3A") };
        bomb.SetColor("_EmissionColor", new Color(1f, 0.35f, 0.1f));
        var daySky = new Material("Day Sky", Shader.SkyboxGradient);
        daySky.SetColor("_TopColor", Color.FromHex("#3F8CFF"));
        daySky.SetColor("_HorizonColor", Color.FromHex("#CDE8FF"));
        daySky.SetColor("_BottomColor", Color.FromHex("#BFE0F5"));
        var duskSky = new Material("Dusk Sky", Shader.SkyboxGradient);
        duskSky.SetColor("_TopColor", Color.FromHex("#4B2A8C"));
        duskSky.SetColor("_HorizonColor", Color.FromHex("#FF9E7A"));
        duskSky.SetColor("_BottomColor", Color.FromHex("#F2A48C"));
        // Sky and fog colour start with the values of the preset's Day entry, index 0, which is
        // also where the Director's ambient index starts. The first timed switch therefore goes to
        // Dusk, and a change to the Day look has to be made both here and in BuildPreset.
        settings.Skybox = daySky;
        settings.FogColor = Color.FromHex("#BFE0F5");

        BuildFloor(engine, tileA, tileB, rim);
        BuildOrbs(engine, orb);
        var (player, reticle) = BuildHero(engine, hero);
        BuildPlatform(engine, prop, bomb);
        BuildWindmill(engine, mill);
        BuildSparks(engine);
        var line = BuildAimLine(engine);

        var cameraManager = BuildCameras(engine, player);
        var preset = BuildPreset([tileA, tileB, rim], daySky, duskSky);
        var ambience = engine.CreateObject("Ambience");
        // The object is switched off while the manager is added and given its preset, so that it
        // becomes active only with AmbientPresets already set.
        ambience.SetActive(false);
        ambience.AddComponent<DemoAmbianceManager>().AmbientPresets = preset;
        ambience.SetActive(true);

        var director = engine.CreateObject("Director").AddComponent<Director>();
        director.Preset = preset;
        director.Cameras = cameraManager;
        director.Player = player;
        director.Aim = line;
        director.Reticle = reticle;
    }

    /// <summary>
    /// Walks a grid from -2 to 25 on both axes, 28 × 28 = 784 tiles. The 576 with both indices in 0
    /// to 23 form the flat checkerboard; the other 208 form the border and share the rim material.
    /// </summary>
    private static void BuildFloor(Engine engine, Material a, Material b, Material rim)
    {
        var floor = engine.CreateObject("Floor");
        // A dark slab under the tiles, so the gaps between them read as grooves.
        var slab = engine.CreateObject("Slab", floor.Transform);
        slab.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        // The extra 4 is twice the Border below, so the slab reaches under the border tiles as
        // well: 24 + 4 = 28 units. Widening the border means changing this number too.
        slab.Transform.LocalScale = new Vector3(FloorSize + 4f, 1f, FloorSize + 4f);
        var slabRenderer = slab.AddComponent<MeshRenderer>();
        slabRenderer.SharedMaterial = new Material("Slab", Shader.Standard) { Color = Color.FromHex("#1B3A4B") };
        const int Border = 2;
        var half = FloorSize / 2f;
        for (var x = -Border; x < FloorSize + Border; x++)
        {
            for (var z = -Border; z < FloorSize + Border; z++)
            {
                var inside = x >= 0 && z >= 0 && x < FloorSize && z < FloorSize;
                var tile = engine.CreateObject("Tile", floor.Transform);
                // Border heights follow a repeatable pattern. The remainder keeps the sign of its
                // dividend, so with negative indices it runs from -2 to 2 and the height from 0.2
                // to 2.2: tile (24, 1) gives 181 % 3 = 1 and 1.7, tile (-2, 0) gives -14 % 3 = -2
                // and 0.2.
                var height = inside ? 0.5f : 1.2f + (0.5f * (((x * 7) + (z * 13)) % 3));
                // The cube is scaled about its centre, so Y is half the height plus the wanted
                // bottom. Floor tiles, 0.5 high at -0.25, have their tops at exactly 0, the level
                // the orbs and the character stand on; border tiles share the bottom at -0.25 and
                // grow upwards from there.
                tile.Transform.LocalPosition = new Vector3(x - half + 0.5f, inside ? -0.25f : (height / 2f) - 0.25f, z - half + 0.5f);
                tile.Transform.LocalScale = new Vector3(0.94f, height, 0.94f);
                var r = tile.AddComponent<MeshRenderer>();
                r.Mesh = PrimitiveMesh.Cube;
                r.SharedMaterial = inside ? (((x + z) & 1) == 0 ? a : b) : rim;
            }
        }
    }

    /// <summary>
    /// The hundred orbs share one material and differ only by the colour in a property block, which
    /// is refilled for each orb. Their colours run along the palette in spiral order, from the
    /// centre outwards.
    /// </summary>
    private static void BuildOrbs(Engine engine, Material orb)
    {
        var root = engine.CreateObject("Orbs");
        var block = new MaterialPropertyBlock();
        var palette = new ColorGradient(
            [(0f, Color.FromHex("#FF4D6D")), (0.25f, Color.FromHex("#FFB703")), (0.5f, Color.FromHex("#8AC926")), (0.75f, Color.FromHex("#1982C4")), (1f, Color.FromHex("#B5179E"))],
            [(0f, 1f), (1f, 1f)]);
        for (var i = 0; i < 100; i++)
        {
            // A golden-angle spiral spreads the orbs evenly over the arena.
            var angle = i * 2.39996f;
            // The square root keeps the density roughly even, since the area of a disc grows with
            // the square of its radius. The distance runs from 1.6 for the first orb to about
            // 12.05 for the last.
            var radius = 1.6f + (MathF.Sqrt(i) * 1.05f);
            var o = engine.CreateObject("Orb", root.Transform);
            // Multiplying by 37 before the remainder shuffles five sizes between neighbours: i = 0
            // gives 0.45, i = 1 gives 37 % 5 = 2 and 0.575, and the largest is 0.7. Half the size
            // then serves as the height, so each orb rests on the floor.
            var size = 0.45f + (0.25f * ((i * 37) % 5) / 4f);
            o.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, size / 2f, MathF.Sin(angle) * radius);
            o.Transform.LocalScale = new Vector3(size);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Sphere;
            r.SharedMaterial = orb;
            // Dividing by 99, not 100, lets the last orb reach the final palette key at 1.
            block.SetColor("_Color", palette.Evaluate(i / 99f));
            r.SetPropertyBlock(block);
            block.Clear();
            o.AddComponent<Bob>().Phase = i * 0.37f;
        }
    }

    /// <summary>
    /// The reticle is a child of the player, so it follows the walk without code of its own.
    /// </summary>
    private static (Transform Player, SpriteRenderer Reticle) BuildHero(Engine engine, Material hero)
    {
        var player = engine.CreateObject("Player");
        var animator = HeroModel.Build(engine, player, hero, 1f, 0.9f);
        animator.SetFloat("Movement", 1f);

        var reticleObject = engine.CreateObject("Reticle", player.Transform);
        // Lifted 0.03 above the tile tops at 0, so the flat ring does not share their plane; the
        // quarter turn about X lays the sprite on the ground.
        reticleObject.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        reticleObject.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var reticle = reticleObject.AddComponent<SpriteRenderer>();
        reticle.Sprite = SpriteShape.Ring;
        reticle.Size = new Vector2(2.4f, 2.4f);
        reticle.Color = Color.Green;
        // The ID has to match the "Reticle" colour that BuildPreset adds to both Day and Dusk.
        reticleObject.AddComponent<AmbientSprite>().ColorID = "Reticle";

        return (player.Transform, reticle);
    }

    /// <summary>
    /// The four way points are made as children of the path before the mover is handed it. They
    /// form a square of side 16 around the centre, all at height 0.2.
    /// </summary>
    private static void BuildPlatform(Engine engine, Material platformMaterial, Material bombMaterial)
    {
        var path = engine.CreateObject("Platform Path");
        Vector3[] points = [new(-8f, 0.2f, -8f), new(8f, 0.2f, -8f), new(8f, 0.2f, 8f), new(-8f, 0.2f, 8f)];
        foreach (var p in points)
        {
            engine.CreateObject("Way Point", path.Transform).Transform.Position = p;
        }
        var platform = engine.CreateObject("Platform");
        platform.Transform.LocalScale = new Vector3(2.4f, 0.15f, 2.4f);
        var r = platform.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cylinder;
        r.SharedMaterial = platformMaterial;
        var mover = engine.CreateObject("Platform Mover").AddComponent<PropsMover>();
        mover.Create(platform.Transform, path.Transform);
        mover.Speed = 4f;
        mover.GizmosColor = Color.FromHex("#FF3355");

        var bomb = engine.CreateObject("Bomb");
        // The bomb is not parented to the platform, whose 2.4 × 0.15 × 2.4 scale would flatten a
        // child. Carried copies the position instead.
        bomb.Transform.LocalScale = new Vector3(0.9f);
        var bombRenderer = bomb.AddComponent<MeshRenderer>();
        bombRenderer.Mesh = PrimitiveMesh.Sphere;
        bombRenderer.SharedMaterial = bombMaterial;
        var trail = bomb.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.6f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.8f, 0.3f, 0.9f);
        trail.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        bomb.AddComponent<Carried>().Carrier = platform.Transform;
    }

    private static void BuildWindmill(Engine engine, Material mill)
    {
        var hub = engine.CreateObject("Windmill");
        hub.Transform.Position = new Vector3(-6f, 1.4f, 5f);
        hub.AddComponent<PropsRotator>().Speed = new Vector3(0f, 90f, 0f);
        // The post stays outside the hub, because a child of the hub would turn with the arms.
        var post = engine.CreateObject("Post");
        post.Transform.Position = new Vector3(-6f, 0.7f, 5f);
        post.Transform.LocalScale = new Vector3(0.5f, 0.7f, 0.5f);
        var postRenderer = post.AddComponent<MeshRenderer>();
        postRenderer.Mesh = PrimitiveMesh.Cylinder;
        postRenderer.SharedMaterial = mill;
        // Two bars crossing at the hub, at 0 and 90 degrees, make the four blades.
        for (var i = 0; i < 2; i++)
        {
            var arm = engine.CreateObject("Arm", hub.Transform);
            arm.Transform.LocalRotation = Rotation.Euler(0f, i * 90f, 0f);
            arm.Transform.LocalScale = new Vector3(5f, 0.35f, 0.6f);
            var a = arm.AddComponent<MeshRenderer>();
            a.SharedMaterial = mill;
        }
        hub.AddComponent<LdTool_RndRotation>();
    }

    /// <summary>
    /// Makes three emitters that differ only in colour, burst time and Hop index. The 1.5 second
    /// duration and the 0.4 second step between bursts appear again as literals in Hop, so change
    /// them together.
    /// </summary>
    private static void BuildSparks(Engine engine)
    {
        Color[] colors = [Color.FromHex("#FFD166"), Color.FromHex("#EF476F"), Color.FromHex("#06D6A0")];
        for (var i = 0; i < colors.Length; i++)
        {
            var o = engine.CreateObject("Sparks");
            var ps = o.AddComponent<ParticleSystem>();
            ps.MaxParticles = 120;
            // Bursts come at 0.05, 0.45 and 0.85 seconds into the cycle. Each asks for 100
            // particles, which fits under the limit of 120.
            ps.Bursts = [new ParticleBurst(0.05f + (i * 0.4f), 100)];
            ps.Duration = 1.5f;
            ps.Looping = true;
            ps.StartLifetimeMin = 0.9f;
            ps.StartLifetimeMax = 1.4f;
            ps.StartSpeedMin = 3f;
            ps.StartSpeedMax = 7f;
            ps.StartSizeMin = 0.25f;
            ps.StartSizeMax = 0.6f;
            ps.SpreadAngle = 55f;
            ps.Gravity = 6f;
            ps.StartColor = colors[i];
            ps.SizeOverLifetime = DesignerCurve.Linear(0f, 1f, 1f, 0.2f);
            // Both colour keys are white, so only the opacity changes: a slow fall to 0.8 over the
            // first 70 percent of a particle's life, then a fade to nothing.
            ps.ColorOverLifetime = new ColorGradient([(0f, Color.White), (1f, Color.White)], [(0f, 1f), (0.7f, 0.8f), (1f, 0f)]);
            o.AddComponent<Hop>().Index = i;
        }
    }

    /// <summary>
    /// Only the look and the point count are set here; the Director writes all 16 positions each
    /// frame.
    /// </summary>
    private static LineRenderer BuildAimLine(Engine engine)
    {
        var line = engine.CreateObject("Aim Line").AddComponent<LineRenderer>();
        line.PositionCount = 16;
        line.StartWidth = 0.18f;
        line.EndWidth = 0.06f;
        line.StartColor = Color.Green;
        line.EndColor = Color.White;
        return line;
    }

    /// <summary>
    /// Sets up a far camera and a closer one, then hands both to the manager, which the Director
    /// calls to switch between them. The far camera gets no target of its own here; SetTarget
    /// passes the player to the manager once both cameras are assigned.
    /// </summary>
    private static DemoCameraManager BuildCameras(Engine engine, Transform player)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 200f;
        var brain = cameraObject.AddComponent<CameraBrain>();

        var far = engine.CreateObject("Normal Camera").AddComponent<VirtualCamera>();
        far.Priority = 10;
        far.FollowOffset = new Vector3(0f, 14f, -12f);
        far.LookAtOffset = new Vector3(0f, 0f, 3f);
        far.FieldOfView = 55f;
        far.FollowDamping = 0.25f;
        var zoomObject = engine.CreateObject("Zoom Camera");
        var zoom = zoomObject.AddComponent<VirtualCamera>();
        zoom.Priority = 20;
        zoom.FollowOffset = new Vector3(2.5f, 4.5f, -6f);
        zoom.LookAtOffset = new Vector3(0f, 1f, 0f);
        zoom.FieldOfView = 45f;
        zoom.Follow = player;
        zoom.LookAt = player;
        // The zoom camera has the higher priority, 20 against 10, so it starts switched off. This
        // agrees with the Director's _zoomed starting as false, which makes its first switch a
        // zoom in.
        zoomObject.SetActive(false);

        var manager = engine.CreateObject("Camera Manager").AddComponent<DemoCameraManager>();
        manager.Brain = brain;
        manager.ZoomCamera = zoom;
        manager.NormalCamera = far;
        manager.SetTarget(player);
        return manager;
    }

    /// <summary>
    /// Builds two ambients over the given materials. Their order matters: the Director steps
    /// through them by index, starting from 0 as Day.
    /// </summary>
    private static AmbientPreset BuildPreset(List<Material> materials, Material daySky, Material duskSky)
    {
        var preset = new AmbientPreset { Name = "Showcase Ambience", Materials = materials };
        preset.AddAmbient();
        preset.AddAmbient();
        var day = preset.AmbientMaterials[0];
        day.Tag = "Day";
        day.UseFogColor = day.UseSkybox = day.UseBackgroundColor = true;
        day.SetSkybox(daySky);
        day.SetFogColor(Color.FromHex("#BFE0F5"));
        day.SetCameraColor(Color.FromHex("#BFE0F5"));
        day.AddColor(new MaterialColor("Reticle", Color.FromHex("#3DFF6E")));

        var dusk = preset.AmbientMaterials[1];
        dusk.Tag = "Dusk";
        dusk.UseFogColor = dusk.UseSkybox = dusk.UseBackgroundColor = true;
        dusk.SetSkybox(duskSky);
        dusk.SetFogColor(Color.FromHex("#F2A48C"));
        dusk.SetCameraColor(Color.FromHex("#F2A48C"));
        dusk.AddColor(new MaterialColor("Reticle", Color.FromHex("#4DF2FF")));
        // The three indices stand for the materials in the order Build lists them: tile A, tile B,
        // rim. Reordering or shortening that list means changing these lines too.
        dusk[0].SetColor("_Color", Color.FromHex("#5A4FCF"));
        dusk[1].SetColor("_Color", Color.FromHex("#8C7CF0"));
        dusk[2].SetColor("_Color", Color.FromHex("#FF6FA8"));
        preset.SetSceneLink(Name, 0);
        return preset;
    }

    /// <summary>Switches the ambient and the camera on timers and walks the character round the arena.</summary>
    private sealed class Director : SceneComponent
    {
        private float _ambientClock;
        private float _zoomClock;
        private int _ambient;
        private bool _zoomed;

        public AmbientPreset? Preset { get; set; }

        public DemoCameraManager? Cameras { get; set; }

        public Transform? Player { get; set; }

        public LineRenderer? Aim { get; set; }

        public SpriteRenderer? Reticle { get; set; }

        /// <summary>
        /// Each part is skipped while its property is null, but a missing player ends the method
        /// early and so stops the aim line as well.
        /// </summary>
        protected override void OnUpdate()
        {
            var dt = Time.DeltaTime;
            _ambientClock += dt;
            _zoomClock += dt;
            if (_ambientClock >= AmbientSwitchSeconds && Preset is not null)
            {
                // The clock is reset to zero and not reduced by the interval, so the overshoot of
                // the last frame is dropped and a long frame causes one switch, not several.
                _ambientClock = 0f;
                // Wraps round the preset's count: with two ambients the index goes 0, 1, 0. The
                // count must not be zero, or the remainder throws.
                _ambient = (_ambient + 1) % Preset.AmbientCount;
                Preset.Active(_ambient, true);
            }
            if (_zoomClock >= ZoomSwitchSeconds && Cameras is not null)
            {
                _zoomClock = 0f;
                _zoomed = !_zoomed;
                if (_zoomed)
                {
                    Cameras.ZoomIn();
                }
                else
                {
                    Cameras.ZoomOut();
                }
            }
            if (Player is null)
            {
                return;
            }
            var t = Time.GameTime * 0.35f;
            // Different speeds on the two axes trace a weaving path within 4.5 by 3.5 units of the
            // centre. It closes when t has grown by 20π, ten turns on X and thirteen on Z, which
            // takes about 180 seconds at 0.35.
            var position = new Vector3(MathF.Cos(t) * 4.5f, 0f, MathF.Sin(t * 1.3f) * 3.5f);
            // Taken before the position is overwritten, since the step between the two is the
            // direction to face.
            var heading = position - Player.Position;
            Player.Position = position;
            // A step shorter than 0.0001 units, as when time stands still, has no usable
            // direction, so the last rotation is kept.
            if (heading.LengthSquared() > 1e-8f)
            {
                Player.Rotation = Rotation.LookRotation(heading);
            }
            if (Aim is not null)
            {
                // A lob from the character to a spot ahead of it.
                var start = position + new Vector3(0f, 1.2f, 0f);
                var end = position + (Player.Forward * 5f);
                for (var i = 0; i < Aim.PositionCount; i++)
                {
                    // Runs from 0 at the first point to 1 at the last, so the line needs at least
                    // two points; with 16 the step is 1/15.
                    var k = i / (float)(Aim.PositionCount - 1);
                    var p = Vector3.Lerp(start, end, k);
                    // The added height is zero at both ends and peaks at 0.75 halfway, so the
                    // curve still meets start and end. With the start at 1.2 and the end at 0, the
                    // middle of the arc lies at 0.6 + 0.75 = 1.35.
                    p.Y += 3f * k * (1f - k);
                    Aim.SetPosition(i, p);
                }
            }
        }
    }

    /// <summary>Floats an orb up and down.</summary>
    private sealed class Bob : SceneComponent
    {
        /// <summary>
        /// NaN marks a height not yet read. The first update stores the orb's own Y, which
        /// BuildOrbs has set by then; later outside changes to Y are overwritten.
        /// </summary>
        private float _baseY = float.NaN;

        public float Phase { get; set; }

        protected override void OnUpdate()
        {
            var p = Transform.LocalPosition;
            if (float.IsNaN(_baseY))
            {
                _baseY = p.Y;
            }
            // Adding 1 to the sine keeps the offset between 0 and 0.3, so an orb never sinks below
            // its resting height into the floor.
            p.Y = _baseY + (0.15f * (1f + MathF.Sin((Time.GameTime * 2.2f) + Phase)));
            Transform.LocalPosition = p;
        }
    }

    /// <summary>Keeps the bomb riding above the moving platform.</summary>
    private sealed class Carried : SceneComponent
    {
        public Transform? Carrier { get; set; }

        /// <summary>
        /// The late update lets the bomb use the position the platform has after this frame's
        /// regular updates. Only the position is copied, with a bob that keeps it 0.55 to 0.95
        /// above the platform.
        /// </summary>
        protected override void OnLateUpdate()
        {
            if (Carrier is not null)
            {
                Transform.Position = Carrier.Position + new Vector3(0f, 0.75f + (0.2f * MathF.Sin(Time.GameTime * 5f)), 0f);
            }
        }
    }

    /// <summary>Moves a spark emitter to a new spot at the start of each of its cycles.</summary>
    private sealed class Hop : SceneComponent
    {
        /// <summary>
        /// Starts at -1, a number no cycle has, so the first update already places the emitter.
        /// </summary>
        private int _cycle = -1;

        public int Index { get; set; }

        protected override void OnUpdate()
        {
            // Whole 1.5 second cycles, brought forward by 0.4 seconds per index: emitter 0 first
            // moves on at 1.5 seconds, emitter 1 at 1.1 and emitter 2 at 0.7.
            var cycle = (int)((Time.GameTime + (Index * 0.4f)) / 1.5f);
            if (cycle == _cycle)
            {
                return;
            }
            _cycle = cycle;
            // 2.09 radians is about a third of a turn, so emitters on the same cycle number stand
            // evenly round a circle of radius 6.5.
            var angle = (cycle * 2.1f) + (Index * 2.09f);
            Transform.Position = new Vector3(MathF.Cos(angle) * 6.5f, 0.3f, MathF.Sin(angle) * 6.5f);
        }
    }
}
