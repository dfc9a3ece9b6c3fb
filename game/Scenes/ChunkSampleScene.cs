/*
 * Shows a looping tour of generated levels. Build sets up light, sky, camera and caption, then
 * gives them with a data set to one Director. BuildDataSet makes each chunk as an ObjectTemplate
 * of cubes and cylinders, marked with an entry and an exit by LevelChunk.Build, and groups the
 * chunks into level records. At start and after each SecondsPerLevel, the Director destroys the
 * level on show, builds the next id, writes the caption and moves the camera to fit. Chunk
 * coordinates are local: the entry is the origin and the floor runs along +z.
 */
using System.Globalization;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>
/// The chunk builder's sample: a level data set of arena chunks (a fixed first level with a bend, then two
/// random records with weighted difficulties) builds levels 0 to 5, shown one after another with their
/// names and chunk lists. Run with --gizmos to see the join markers.
/// </summary>
internal static class ChunkSampleScene
{
    public const string Name = "chunk-sample";

    /// <summary>How long each level stays on screen.</summary>
    public const float SecondsPerLevel = 2.5f;

    /// <summary>The last level number shown before the round starts again.</summary>
    public const int LastLevel = 5;

    /// <summary>
    /// Floor width in tiles of one unit. The loops cast it to int and the rims use half of it, so
    /// it must stay a whole number; at 6 the tile centres run from x = -2.5 to 2.5.
    /// </summary>
    private const float Width = 6f;

    public static void Build(Engine engine)
    {
        var settings = engine.Rendering.Settings;
        settings.Fog = true;
        settings.FogDensity = 0.008f;
        settings.FogColor = Color.FromHex("#C9E4F2");
        settings.AmbientLight = new Color(0.5f, 0.52f, 0.62f);
        settings.SunColor = new Color(1f, 0.95f, 0.85f);
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.3f));
        var sky = new Material("Sky", Shader.SkyboxGradient);
        sky.SetColor("_TopColor", Color.FromHex("#4A90E2"));
        sky.SetColor("_HorizonColor", Color.FromHex("#D7ECF7"));
        sky.SetColor("_BottomColor", Color.FromHex("#C9E4F2"));
        settings.Skybox = sky;

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 400f;

        var director = engine.CreateObject("Chunk Director").AddComponent<Director>();
        // ShowNext does nothing without Levels, and leaves out the camera move or the caption when
        // those are null, so set all three before the director starts.
        director.Levels = BuildDataSet();
        director.CameraTransform = cameraObject.Transform;
        director.Caption = BuildCaption(engine);
    }

    /// <summary>The sample's data: chunk templates and the records that string them into levels.</summary>
    internal static LevelDataSet BuildDataSet()
    {
        var palette = new Palette();
        var entry = Chunk("Entry Pad", 0, 6f, palette, (t, p) => Pillar(t, p.Rim, new Vector3(0f, 0f, 1.5f), 0.6f, 0.4f));
        var straight = Chunk("Straight Run", 0, 8f, palette, null);
        var pillars = Chunk("Pillar Field", 1, 8f, palette, (t, p) =>
        {
            Pillar(t, p.Prop, new Vector3(-1.5f, 0f, 2.5f), 1.6f, 0.8f);
            Pillar(t, p.Prop, new Vector3(1.5f, 0f, 5.5f), 1.6f, 0.8f);
        });
        var gap = Chunk("Gap Bridge", 2, 8f, palette, null, gapFrom: 3f, gapTo: 5f);
        var bend = Bend("Bend East", palette);
        var goal = Chunk("Goal Plaza", 0, 8f, palette, (t, p) =>
        {
            Pillar(t, p.Goal, new Vector3(-1.8f, 0f, 6.5f), 2.4f, 0.5f);
            Pillar(t, p.Goal, new Vector3(1.8f, 0f, 6.5f), 2.4f, 0.5f);
            Box(t, p.Goal, "Goal Bar", new Vector3(0f, 2.5f, 6.5f), new Vector3(4.1f, 0.4f, 0.5f));
        });

        var tutorial = new LevelData { Name = "Tutorial Run", LevelType = LevelType.Fixed, FixedChunks = [entry, straight, bend, goal] };
        var warmUp = new LevelData
        {
            Name = "Warm-up",
            LevelType = LevelType.Random,
            LevelCount = 2,
            ChunkCount = (2, 3),
            LevelDifficulties = [new LevelDifficulty(0, 3), new LevelDifficulty(1, 1)],
        };
        // One fixed level plus the counts of 2 and 3 gives six levels, in agreement with ids 0 to
        // LastLevel, so change them together. Of the records here only this one lists difficulty
        // 2, that of the gap chunk.
        var gauntlet = new LevelData
        {
            Name = "Gauntlet",
            LevelType = LevelType.Random,
            LevelCount = 3,
            ChunkCount = (3, 5),
            LevelDifficulties = [new LevelDifficulty(0, 1), new LevelDifficulty(1, 2), new LevelDifficulty(2, 2)],
        };
        // The chunk set holds one chunk for each difficulty from 0 to 2, so each difficulty the
        // random records list has a match.
        return new LevelDataSet
        {
            Name = "Arena Levels",
            LevelData = [tutorial, warmUp, gauntlet],
            LevelChunkSet = new LevelChunkSet { Name = "Arena Chunks", LevelChunks = [straight, pillars, gap] },
        };
    }

    /// <summary>A straight chunk <paramref name="length"/> long along its forward axis: floor tiles (with an optional gap crossed by a bridge), low side rims and its markers.</summary>
    private static LevelChunk Chunk(string name, int difficulty, float length, Palette palette, Action<ObjectTemplate, Palette>? decorate, float gapFrom = 0f, float gapTo = 0f)
    {
        var template = new ObjectTemplate(name);
        // The cast drops a fraction, while the rims and the exit use the full length. A length of
        // 6.5 would lay six rows and put the exit half a unit past the floor, so pass whole
        // numbers.
        for (var z = 0; z < (int)length; z++)
        {
            for (var x = 0; x < (int)Width; x++)
            {
                // The gap is half-open: with 3 and 5, rows 3 and 4 are cut and row 5 is laid.
                // Column 3, centred on x = 0.5, is exempt and forms the bridge. The defaults 0 and
                // 0 match no row, so the floor stays whole.
                var inGap = z >= gapFrom && z < gapTo && x != (int)(Width / 2f);
                if (!inGap)
                {
                    Tile(template, palette, x, z);
                }
            }
        }
        Box(template, palette.Rim, "Rim Left", new Vector3(-(Width / 2f) - 0.25f, 0.25f, length / 2f), new Vector3(0.5f, 1f, length));
        Box(template, palette.Rim, "Rim Right", new Vector3((Width / 2f) + 0.25f, 0.25f, length / 2f), new Vector3(0.5f, 1f, length));
        decorate?.Invoke(template, palette);
        return LevelChunk.Build(template, Vector3.Zero, new Vector3(0f, 0f, length), Quaternion.Identity, difficulty);
    }

    /// <summary>A square chunk that leaves through its +x side, turning the chunks after it to face +x.</summary>
    private static LevelChunk Bend(string name, Palette palette)
    {
        var template = new ObjectTemplate(name);
        for (var z = 0; z < (int)Width; z++)
        {
            for (var x = 0; x < (int)Width; x++)
            {
                Tile(template, palette, x, z);
            }
        }
        // This rim closes the far side. It is 7 long, from x = -3.5 to 3.5, to cover the corner
        // beside the -x rim as well; the +x side gets no rim because the path leaves there.
        Box(template, palette.Rim, "Rim Outer", new Vector3(0f, 0.25f, Width + 0.25f), new Vector3(Width + 1f, 1f, 0.5f));
        Box(template, palette.Rim, "Rim Inner", new Vector3(-(Width / 2f) - 0.25f, 0.25f, Width / 2f), new Vector3(0.5f, 1f, Width));
        // The exit is the middle of the +x edge, (3, 0, 3), and its yaw of 90 degrees turns
        // forward from +z to +x.
        return LevelChunk.Build(template, Vector3.Zero, new Vector3(Width / 2f, 0f, Width / 2f), Rotation.Euler(0f, 90f, 0f));
    }

    /// <summary>
    /// Adds one floor tile, coloured as a checkerboard by the parity of x + z. Tile (0, 0) is
    /// centred on (-2.5, -0.25, 0.5); being 0.5 high, it has its top at y = 0, and the size of 0.94
    /// leaves a seam of 0.06 between neighbours.
    /// </summary>
    private static void Tile(ObjectTemplate template, Palette palette, int x, int z) =>
        Box(template, ((x + z) & 1) == 0 ? palette.TileA : palette.TileB, "Tile", new Vector3(x - (Width / 2f) + 0.5f, -0.25f, z + 0.5f), new Vector3(0.94f, 0.5f, 0.94f));

    private static void Pillar(ObjectTemplate template, Material material, Vector3 foot, float height, float radius)
    {
        var o = template.AddChild("Pillar");
        o.Transform.LocalPosition = foot + new Vector3(0f, height / 2f, 0f);
        // Halving the height and doubling the radius fits a cylinder mesh 2 units tall and 1 wide.
        // A pillar of height 1.6 and radius 0.8 gets the scale (1.6, 0.8, 1.6), and the
        // half-height lift above keeps its foot on the given point.
        o.Transform.LocalScale = new Vector3(radius * 2f, height / 2f, radius * 2f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cylinder;
        r.SharedMaterial = material;
    }

    private static void Box(ObjectTemplate template, Material material, string name, Vector3 centre, Vector3 size)
    {
        var o = template.AddChild(name);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.SharedMaterial = material;
    }

    private static Text BuildCaption(Engine engine)
    {
        var canvasObject = RectTransform.CreateObject(engine, "Caption Canvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 5;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        var panelObject = RectTransform.CreateObject(engine, "Caption", canvasObject.Transform);
        var panel = (RectTransform)panelObject.Transform;
        panel.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1000, 300));
        panel.AnchoredPosition = new Vector2(0, -50);
        var back = panelObject.AddComponent<Image>();
        back.Color = Color.FromHex("#1E2547D8");
        back.CornerRadius = 36;
        back.RaycastTarget = false;
        var textObject = RectTransform.CreateObject(engine, "Caption Text", panel);
        var textRect = (RectTransform)textObject.Transform;
        // The anchors span the panel, so the size is a difference from it: -40 and -30 leave 960
        // by 270 for the text in the 1000 by 300 panel.
        textRect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-40, -30));
        var text = textObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    private sealed class Palette
    {
        public Material TileA { get; } = new("Chunk Tile A", Shader.Standard) { Color = Color.FromHex("#39C6B4") };

        public Material TileB { get; } = new("Chunk Tile B", Shader.Standard) { Color = Color.FromHex("#7FE3D0") };

        public Material Rim { get; } = new("Chunk Rim", Shader.Standard) { Color = Color.FromHex("#F5B94A") };

        public Material Prop { get; } = new("Chunk Prop", Shader.Standard) { Color = Color.FromHex("#8E6CF0") };

        public Material Goal { get; } = new("Chunk Goal", Shader.Standard) { Color = Color.FromHex("#FF7A59") };
    }

    /// <summary>Builds each level in turn, frames it with the camera and names it in the caption.</summary>
    private sealed class Director : SceneComponent
    {
        private LevelComposed? _shown;
        /// <summary>
        /// Starts one below the first id, so that the first ShowNext steps to level 0; after level
        /// 5 it returns to 0.
        /// </summary>
        private int _levelId = -1;
        private float _clock;

        public LevelDataSet? Levels { get; set; }

        public Transform? CameraTransform { get; set; }

        public Text? Caption { get; set; }

        protected override void OnStart() => ShowNext();

        protected override void OnUpdate()
        {
            _clock += Time.DeltaTime;
            if (_clock >= SecondsPerLevel)
            {
                ShowNext();
            }
        }

        private void ShowNext()
        {
            // Reset before the null check, so a director without Levels tries again after a full
            // interval and not on each frame.
            _clock = 0f;
            if (Levels is null)
            {
                return;
            }
            if (_shown is not null)
            {
                Destroy(_shown.SceneObject);
            }
            _levelId = _levelId >= LastLevel ? 0 : _levelId + 1;
            var data = Levels.GetLevelData(_levelId);
            _shown = Levels.BuildLevel(_levelId);
            if (Caption is not null)
            {
                // Three chunk names to a line keep the caption inside the portrait window.
                var names = string.Join(",\n", _shown.Chunks.Chunk(3).Select(line => string.Join(", ", line.Select(c => c.SceneObject.Name))));
                Caption.Content = string.Format(CultureInfo.InvariantCulture, "{0}  ({1}, {2})\n{3}", _shown.SceneObject.Name, data.Name, data.LevelType, names);
            }
            Frame(_shown.SceneObject);
        }

        /// <summary>Puts the camera behind and above the level, far enough back to see all of it.</summary>
        private void Frame(SceneObject level)
        {
            if (CameraTransform is null)
            {
                return;
            }
            // Starting from the opposite extremes lets the first position set both corners. That
            // needs at least one MeshRenderer under the level; with none the extremes stay and
            // give no usable distance.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in level.GetComponentsInChildren<MeshRenderer>())
            {
                var p = r.Transform.Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var centre = (min + max) / 2f;
            // The minimum of 8 keeps the camera at least 10 units away from a small level. A
            // diagonal of 20 puts it 25 units away, since the direction is normalised before it is
            // scaled by extent and 1.25.
            var extent = MathF.Max(8f, (max - min).Length());
            CameraTransform.Position = centre + (Vector3.Normalize(new Vector3(-0.35f, 1.1f, -0.8f)) * extent * 1.25f);
            CameraTransform.LookAt(centre);
        }
    }
}
