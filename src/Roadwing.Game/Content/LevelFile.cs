/*
 * Turns one level's JSON into a LevelData. Load finds the file, bounds its size and hands the
 * bytes to Parse, which opens the document and fills the record through a private Reader. Each
 * Reader method takes an element with the path of its field, and either returns a checked value or
 * ends the read with an error carrying that path. The Reader keeps only the file name, so its
 * calls share no changing state. Rules that depend on finished lists, such as water needing
 * respawn spots, are tested once the record is filled.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Content;

/// <summary>
/// Reads and checks level files (<c>Content/Levels/levelNN.json</c>). Every problem is a
/// <see cref="LevelFileError"/> naming the file and the field; nothing half-read is ever returned.
/// </summary>
public static class LevelFile
{
    public const int Count = 20;

    /// <summary>Level files are small; anything bigger is not one.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// Pads to two digits, so 3 gives "level03.json" and 12 gives "level12.json".
    /// </summary>
    public static string FileName(int level) => $"level{level:00}.json";

    /// <summary>
    /// Built from the program's own folder, not the working directory, so the levels are found
    /// wherever the game is started from.
    /// </summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    /// <summary>
    /// The level number picks the file name and is also passed on to become the record's Number.
    /// Disk failures are turned into LevelFileError here, so callers need not handle them
    /// separately.
    /// </summary>
    public static LevelData Load(string folder, int level)
    {
        var name = FileName(level);
        var path = Path.Combine(folder, name);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new LevelFileError(name, "(file)", "missing");
            // Tested before the read, so an oversized file is never brought into memory. Exactly
            // 1,048,576 bytes still passes.
            if (info.Length > MaxBytes)
                throw new LevelFileError(name, "(file)", $"larger than {MaxBytes} bytes");
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            throw new LevelFileError(name, "(file)", e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            // UnauthorizedAccessException does not derive from IOException, so a refused read
            // needs its own catch.
            throw new LevelFileError(name, "(file)", e.Message);
        }
        return Parse(name, bytes, level);
    }

    /// <summary>
    /// Works on bytes from any source: the file name serves only the error messages. The number
    /// comes from the caller, and since "number" is not a known field, a file that states one is
    /// refused.
    /// </summary>
    public static LevelData Parse(string file, ReadOnlySpan<byte> json, int expectedNumber)
    {
        JsonDocument doc;
        try
        {
            // The span is copied because the document keeps hold of its memory after this call.
            // Comments and trailing commas are accepted. The deepest valid content, a node's "at"
            // inside a road, is six levels deep, well within 16; deeper nesting than the limit
            // surfaces as a JsonException.
            doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileError(file, "(json)", e.Message);
        }
        // Elements are views into the document and cannot be read once it is disposed, so
        // everything must be turned into plain values inside this block.
        using (doc)
        {
            var r = new Reader(file);
            var root = doc.RootElement;
            r.Object(root, "(root)");
            // Checked before any value is read, so a misspelt optional field stops the load
            // instead of silently leaving its default in place.
            r.NoUnknown(root, "", Known);
            // The initialisers run in the order written, so a file with several mistakes reports
            // the first one met here. A fractional countdownSteps is cut, not rounded: 2.7 becomes
            // 2. A top-level field set to null does not count as left out; it fails its type
            // check.
            var data = new LevelData
            {
                Number = expectedNumber,
                Title = r.OptString(root, "title") ?? "",
                TimeLimit = r.Number(root, "timeLimit", 1, 3600),
                CountdownSteps = (int)r.OptNumber(root, "countdownSteps", 0, 10, 1),
                Look = r.Look(root),
                GroundSize = r.OptNumber(root, "groundSize", 0, 5000, 0),
                GroundHeight = r.OptNumber(root, "groundHeight", -1000, 1000, 0),
                Spawn = r.Placement(r.Required(root, "spawn"), "spawn"),
                Finish = r.Placement(r.Required(root, "finish"), "finish"),
                Roads = r.Roads(root),
                Blocks = r.List(root, "blocks", r.Block),
                Scenery = r.List(root, "scenery", r.Scenery),
                Points = r.List(root, "points", r.Placement, required: true),
                Checkpoints = r.List(root, "checkpoints", r.Placement),
                Fuel = r.List(root, "fuel", r.Vector),
                Water = r.List(root, "water", r.Volume),
                FailZones = r.List(root, "failZones", r.Volume),
                CameraLoops = r.List(root, "cameraLoops", r.Volume),
                CameraLoops1 = r.List(root, "cameraLoops1", r.Volume),
                FlightHint = root.TryGetProperty("flightHint", out var hint) ? r.Volume(hint, "flightHint") : null,
                RepairStations = r.List(root, "repairStations", r.Placement),
                WaterRespawns = r.List(root, "waterRespawns", r.Vector),
                FallDepth = r.OptNumber(root, "fallDepth", 1, 1000, LevelData.DefaultFallDepth),
            };
            // Being required only means the list is present; an empty one gets past the reader and
            // is refused here.
            if (data.Points.Count < 1 || data.Points.Count > 12)
                throw new LevelFileError(file, "points", $"holds {data.Points.Count} points; a level has 1 to 12");
            if (data.Water.Count > 0 && data.WaterRespawns.Count < 5)
                throw new LevelFileError(file, "waterRespawns", "a level with water needs at least 5 respawn spots");
            return data;
        }
    }

    /// <summary>
    /// Must stay in step with the names Parse reads: a field read there but not listed here would
    /// make each file using it fail as unknown. Matching is case-sensitive.
    /// </summary>
    private static readonly string[] Known =
    {
        "title", "timeLimit", "countdownSteps", "look", "groundSize", "groundHeight", "spawn", "finish", "roads", "blocks",
        "scenery", "points", "checkpoints", "fuel", "water", "failZones", "cameraLoops", "cameraLoops1", "flightHint",
        "repairStations", "waterRespawns", "fallDepth",
    };

    private sealed class Reader
    {
        private readonly string _file;

        public Reader(string file) => _file = file;

        /// <summary>
        /// Returns the error instead of throwing it, so callers write "throw Fail(...)", which also
        /// fits inside conditional and switch expressions and shows the compiler that the path
        /// ends.
        /// </summary>
        private LevelFileError Fail(string field, string problem) => new(_file, field, problem);

        /// <summary>
        /// Call this before looking up or listing properties: JsonElement throws
        /// InvalidOperationException when asked for those on anything but an object, and that would
        /// escape as something other than a LevelFileError.
        /// </summary>
        public void Object(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw Fail(field, $"expected an object, found {Describe(e)}");
        }

        /// <summary>
        /// The prefix includes its own trailing dot ("look.") and is empty at the root, so it can
        /// be joined straight to the name.
        /// </summary>
        public void NoUnknown(JsonElement obj, string prefix, string[] known)
        {
            foreach (var p in obj.EnumerateObject())
            {
                if (Array.IndexOf(known, p.Name) < 0)
                    throw Fail(prefix + p.Name, "unknown field");
            }
        }

        /// <summary>
        /// Tests presence only. A null value is returned as it is and left to the caller's type
        /// check.
        /// </summary>
        public JsonElement Required(JsonElement obj, string name)
        {
            if (!obj.TryGetProperty(name, out var v))
                throw Fail(name, "missing");
            return v;
        }

        /// <summary>
        /// Returns null only when the field is absent; a JSON null is an error. Exactly 80
        /// characters is allowed.
        /// </summary>
        public string? OptString(JsonElement obj, string name)
        {
            if (!obj.TryGetProperty(name, out var v))
                return null;
            if (v.ValueKind != JsonValueKind.String)
                throw Fail(name, $"expected text, found {Describe(v)}");
            var s = v.GetString()!;
            if (s.Length > 80)
                throw Fail(name, "longer than 80 characters");
            return s;
        }

        public float Number(JsonElement obj, string name, float min, float max) =>
            Check(Required(obj, name), name, min, max);

        /// <summary>
        /// The fallback is returned without a range check, so the caller must pass one that makes
        /// sense. It stands in for an absent field only, not for a null or a wrong type.
        /// </summary>
        public float OptNumber(JsonElement obj, string name, float min, float max, float fallback) =>
            obj.TryGetProperty(name, out var v) ? Check(v, name, min, max) : fallback;

        /// <summary>As <see cref="OptNumber"/> for a field inside the entry named <paramref name="entry"/>.</summary>
        private float OptNumberIn(JsonElement obj, string entry, string name, float min, float max, float fallback) =>
            obj.TryGetProperty(name, out var v) ? Check(v, entry + "." + name, min, max) : fallback;

        private float Check(JsonElement v, string field, float min, float max)
        {
            // The kind is tested first because TryGetDouble throws on anything but a number. The
            // finite test is for literals such as 1e999, which can parse to infinity.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
                throw Fail(field, $"expected a number, found {Describe(v)}");
            // Both limits are inclusive. Numbers are written in the invariant culture so that the
            // message reads the same on a machine that uses decimal commas.
            if (d < min || d > max)
                throw Fail(field, $"{d.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
            return (float)d;
        }

        /// <summary>
        /// Needs exactly three numbers, each within 100,000 of zero. A bad component is named by
        /// its index, so a wrong height in the spawn shows as "spawn.position[1]".
        /// </summary>
        public Vector3 Vector(JsonElement v, string field)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
                throw Fail(field, $"expected [x, y, z], found {Describe(v)}");
            var c = new float[3];
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                c[i] = Check(item, $"{field}[{i}]", -100_000, 100_000);
                i++;
            }
            return new Vector3(c[0], c[1], c[2]);
        }

        /// <summary>
        /// A vector that must also enclose some space: one zero or negative side is enough to
        /// refuse it.
        /// </summary>
        private Vector3 PositiveSize(JsonElement v, string field)
        {
            var s = Vector(v, field);
            if (s.X <= 0 || s.Y <= 0 || s.Z <= 0)
                throw Fail(field, "every side must be above 0");
            return s;
        }

        /// <summary>
        /// Shares the (element, field) shape that List expects of its item reader, so it serves
        /// both single fields and lists. A missing yaw is 0.
        /// </summary>
        public Placement Placement(JsonElement v, string field)
        {
            Object(v, field);
            NoUnknown(v, field + ".", new[] { "position", "yaw" });
            return new Placement(Vector(Required(v, "position"), field + ".position"), OptNumber(v, "yaw", -360, 360, 0));
        }

        public Volume Volume(JsonElement v, string field)
        {
            Object(v, field);
            NoUnknown(v, field + ".", new[] { "position", "size", "yaw" });
            return new Volume(
                Vector(Required(v, "position"), field + ".position"),
                PositiveSize(Required(v, "size"), field + ".size"),
                OptNumber(v, "yaw", -360, 360, 0));
        }

        /// <summary>
        /// The roads: either all node roads, or all straight pieces of older files, which are read as one main
        /// road through their ends, flown where one piece does not reach the next.
        /// </summary>
        public IReadOnlyList<RoadSpline> Roads(JsonElement root)
        {
            // The entries are kept as raw elements because their format is not known yet; going
            // through List still gives the array check and the entry limit.
            var entries = List(root, "roads", (e, f) => e);
            if (entries.Count == 0)
                return Array.Empty<RoadSpline>();
            // The first entry settles the format for the whole file. If it is not an object this
            // gives false without a lookup, and the loop below reports it with its index.
            bool pieces = entries[0].ValueKind == JsonValueKind.Object && entries[0].TryGetProperty("from", out _);
            var roads = new List<RoadSpline>();
            var legacy = new List<RoadPiece>();
            for (int i = 0; i < entries.Count; i++)
            {
                var field = $"roads[{i}]";
                Object(entries[i], field);
                // An entry that disagrees with the first is refused, since the two formats lead to
                // different results: pieces are chained into one road, while each node road stands
                // alone.
                if (entries[i].TryGetProperty("from", out _) != pieces)
                    throw Fail(field, "a file's roads are all node roads or all from/to pieces, not both");
                if (pieces)
                    legacy.Add(Piece(entries[i], field));
                else
                    roads.Add(Spline(entries[i], field));
            }
            return pieces ? new[] { FromPieces(legacy) } : roads;
        }

        /// <summary>
        /// With pieces running from z 0 to 50 and 52 to 100, the 2 between them is within
        /// JoinedPieces, so the nodes are 0, 50 and 100 and the second start is dropped. If the
        /// second began at 60, the nodes would be 0, 50 (with a gap), 60 and 100. A shared node
        /// keeps the earlier piece's width and has rails if either piece does.
        /// </summary>
        private static RoadSpline FromPieces(List<RoadPiece> pieces)
        {
            var nodes = new List<RoadNode>();
            foreach (var piece in pieces)
            {
                if (nodes.Count == 0)
                    nodes.Add(new RoadNode(piece.From, piece.Width, 0, piece.Rails, false));
                else if (Vector3.Distance(nodes[^1].Position, piece.From) > JoinedPieces)
                {
                    // The gap belongs to the node before the hole, as it describes the stretch
                    // that follows a node. It must be set before the next start is added, while
                    // that node is still the last.
                    nodes[^1] = nodes[^1] with { Gap = true };
                    nodes.Add(new RoadNode(piece.From, piece.Width, 0, piece.Rails, false));
                }
                else
                    nodes[^1] = nodes[^1] with { Rails = piece.Rails || nodes[^1].Rails };
                // A piece's end always becomes a node, while its start does only for the first
                // piece or after a gap. The list therefore holds at least two nodes after one
                // piece.
                nodes.Add(new RoadNode(piece.To, piece.Width, 0, piece.Rails, false));
            }
            return new RoadSpline(nodes);
        }

        /// <summary>Older files' pieces closer than this are one road; farther, the car flies between them.</summary>
        private const float JoinedPieces = 4f;

        /// <summary>
        /// Expects an element already known to be an object, which Roads has checked. Width has its
        /// own range and default here, 2..200 and 12, unlike the 4..60 and 14 of node roads.
        /// </summary>
        private RoadPiece Piece(JsonElement v, string field)
        {
            NoUnknown(v, field + ".", new[] { "from", "to", "width", "rails" });
            var from = Vector(Required(v, "from"), field + ".from");
            var to = Vector(Required(v, "to"), field + ".to");
            if (Vector3.Distance(from, to) < 0.5f)
                throw Fail(field, "from and to are less than 0.5 apart");
            return new RoadPiece(from, to, OptNumber(v, "width", 2, 200, 12), Flag(v, "rails", field));
        }

        private RoadSpline Spline(JsonElement v, string field)
        {
            NoUnknown(v, field + ".", new[] { "kind", "width", "rails", "bank", "shoulder", "nodes" });
            // A road that names no kind is a main road. Only the exact lower-case words are
            // accepted.
            var kind = RoadKind.Main;
            if (v.TryGetProperty("kind", out var k))
            {
                kind = k.ValueKind == JsonValueKind.String && k.GetString() == "branch" ? RoadKind.Branch
                    : k.ValueKind == JsonValueKind.String && k.GetString() == "main" ? RoadKind.Main
                    : throw Fail(field + ".kind", $"expected \"main\" or \"branch\", found {Describe(k)}");
            }
            // The road's width, rails and bank are read before its nodes because each node falls
            // back on them.
            float width = OptNumberIn(v, field, "width", 4, 60, 14);
            bool rails = Flag(v, "rails", field);
            float bank = OptNumberIn(v, field, "bank", -30, 30, 0);
            float shoulder = OptNumberIn(v, field, "shoulder", 0, 10, RoadSpline.DefaultShoulder);
            // List numbers the entries as "nodes[2]"; the road's own path is put in front, so
            // errors read "roads[0].nodes[2]".
            var nodes = List(v, "nodes", (e, f) => Node(e, field + "." + f, width, bank, rails), required: true);
            if (nodes.Count < 2)
                throw Fail(field + ".nodes", "a road needs at least 2 nodes");
            // Measures the straight line between neighbours, flown stretches included, so a gap
            // can be at most 400 long too. Both limits are allowed values.
            for (int i = 1; i < nodes.Count; i++)
            {
                float apart = Vector3.Distance(nodes[i - 1].Position, nodes[i].Position);
                if (apart < 0.5f || apart > 400f)
                    throw Fail($"{field}.nodes[{i}]", $"lies {apart.ToString("0.##", CultureInfo.InvariantCulture)} from the node before; 0.5..400 allowed");
            }
            if (nodes[^1].Gap)
                throw Fail($"{field}.nodes[{nodes.Count - 1}]", "the last node has no stretch after it to fly");
            return new RoadSpline(nodes, kind, shoulder);
        }

        /// <summary>A node is [x, y, z], or { "at": [x, y, z], "width", "bank", "rails", "gap" } overriding the road's own.</summary>
        private RoadNode Node(JsonElement v, string field, float width, float bank, bool rails)
        {
            // The short form takes width, bank and rails from the road and can never start a gap.
            if (v.ValueKind == JsonValueKind.Array)
                return new RoadNode(Vector(v, field), width, bank, rails, false);
            Object(v, field);
            NoUnknown(v, field + ".", new[] { "at", "width", "bank", "rails", "gap" });
            // Rails are looked up before Flag is called because Flag gives false for an absent
            // field, which would strip the rails a node should take over from its road. An
            // explicit false does turn them off for that node.
            return new RoadNode(
                Vector(Required(v, "at"), field + ".at"),
                OptNumberIn(v, field, "width", 4, 60, width),
                OptNumberIn(v, field, "bank", -30, 30, bank),
                v.TryGetProperty("rails", out _) ? Flag(v, "rails", field) : rails,
                Flag(v, "gap", field));
        }

        /// <summary>
        /// Absent means false, but a value that is present must be a real JSON boolean: "true" in
        /// quotes or null is refused.
        /// </summary>
        private bool Flag(JsonElement v, string name, string field)
        {
            if (!v.TryGetProperty(name, out var f))
                return false;
            return f.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(field + "." + name, $"expected true or false, found {Describe(f)}"),
            };
        }

        public SceneryPiece Scenery(JsonElement v, string field)
        {
            Object(v, field);
            NoUnknown(v, field + ".", new[] { "kind", "position", "yaw", "scale" });
            var k = Required(v, "kind");
            // The accepted words come from the enum itself, so a new SceneryKind member can be
            // used in files without a change here.
            var kinds = Enum.GetValues<SceneryKind>();
            var word = k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            // Case is ignored here, unlike in Choice. A kind that is not text leaves the word
            // null, which matches nothing and so ends in the same error.
            int i = Array.FindIndex(kinds, x => string.Equals(x.ToString(), word, StringComparison.OrdinalIgnoreCase));
            if (i < 0)
                throw Fail(field + ".kind", $"{Describe(k)} is not a scenery piece; one of {string.Join(", ", kinds.Select(x => x.ToString().ToLowerInvariant()))}");
            return new SceneryPiece(kinds[i], Vector(Required(v, "position"), field + ".position"), OptNumberIn(v, field, "yaw", -360, 360, 0), OptNumberIn(v, field, "scale", 0.1f, 20, 1));
        }

        public Block Block(JsonElement v, string field)
        {
            Object(v, field);
            NoUnknown(v, field + ".", new[] { "position", "size", "angles", "color", "road" });
            var angles = v.TryGetProperty("angles", out var a) ? Vector(a, field + ".angles") : Vector3.Zero;
            // A block without a colour takes the built-in look's scenery colour, whatever scenery
            // colour this file's own look sets.
            var color = v.TryGetProperty("color", out var c) ? Colour(c, field + ".color") : LevelLook.Default.Scenery;
            // This flag has an effect beyond drawing: LowestRoad counts the tops of road blocks,
            // so it can move the height at which a falling car is lost.
            bool road = v.TryGetProperty("road", out var r) && r.ValueKind == JsonValueKind.True;
            return new Block(Vector(Required(v, "position"), field + ".position"), PositiveSize(Required(v, "size"), field + ".size"), angles, color, road);
        }

        public Color Colour(JsonElement v, string field)
        {
            if (v.ValueKind != JsonValueKind.String)
                throw Fail(field, $"expected a colour \"#rrggbb\", found {Describe(v)}");
            var s = v.GetString()!;
            // The length comes first, so the first character is never read from an empty text.
            // "#5d8fd6" passes, while "#abc" and "5d8fd6" fail. Checking before FromHex lets the
            // error name the field.
            if (s.Length != 7 || s[0] != '#' || !s.Skip(1).All(Uri.IsHexDigit))
                throw Fail(field, $"\"{Clip(s)}\" is not a colour \"#rrggbb\"");
            return Color.FromHex(s);
        }

        /// <summary>
        /// A missing look gives the defaults whole; a partial one starts from them and replaces
        /// only the fields it names.
        /// </summary>
        public LevelLook Look(JsonElement root)
        {
            if (!root.TryGetProperty("look", out var v))
                return LevelLook.Default;
            Object(v, "look");
            // Each name read further down must appear here, or files that use it are refused.
            var names = new[]
            {
                "skyTop", "skyHorizon", "ground", "road", "scenery", "water", "sunDirection", "sunColor", "ambientSky",
                "ambientGround", "fogColor", "fogStart", "fogEnd", "timeOfDay", "weather", "groundSurface", "horizon",
            };
            NoUnknown(v, "look.", names);
            var d = LevelLook.Default;
            Color Pick(string n, Color fallback) => v.TryGetProperty(n, out var c) ? Colour(c, "look." + n) : fallback;
            var sun = d.SunDirection;
            if (v.TryGetProperty("sunDirection", out var s))
            {
                sun = Vector(s, "look.sunDirection");
                // The downward part must exceed 5% of the length, which is about 3 degrees below
                // level. (1, -0.1, 0) passes, as -0.1 is below -0.0503; a level or rising
                // direction fails, and so does the zero vector. The second test refuses vectors
                // too short to normalise reliably.
                if (sun.Y >= -0.05f * sun.Length() || sun.Length() < 1e-3f)
                    throw Fail("look.sunDirection", "must point down");
                // Only the direction counts, so a file may give any length: (0, -10, 0) becomes
                // (0, -1, 0).
                sun = System.Numerics.Vector3.Normalize(sun);
            }
            float fogStart = OptNumber(v, "fogStart", 0, 10_000, d.FogStart);
            float fogEnd = OptNumber(v, "fogEnd", 1, 20_000, d.FogEnd);
            // Compares the values after defaults are filled in, so setting one alone can fail:
            // fogStart 800 with no fogEnd meets the default end of 700. Equal values are refused
            // as well.
            if (fogEnd <= fogStart)
                throw Fail("look.fogEnd", "must be beyond fogStart");
            // Fog colour and horizon stay null when not named, which lets LevelLook derive them:
            // the fog follows the sky's horizon colour, including one set here, and the
            // silhouettes follow the ground and time of day. Hills is passed only to fill the
            // parameter; the presence test means it is never returned as a fallback.
            return new LevelLook(Pick("skyTop", d.SkyTop), Pick("skyHorizon", d.SkyHorizon), Pick("ground", d.Ground),
                Pick("road", d.Road), Pick("scenery", d.Scenery), Pick("water", d.Water))
            {
                SunDirection = sun,
                SunColor = Pick("sunColor", d.SunColor),
                AmbientSky = Pick("ambientSky", d.AmbientSky),
                AmbientGround = Pick("ambientGround", d.AmbientGround),
                FogColor = v.TryGetProperty("fogColor", out var fog) ? Colour(fog, "look.fogColor") : null,
                FogStart = fogStart,
                FogEnd = fogEnd,
                TimeOfDay = Choice(v, "timeOfDay", d.TimeOfDay),
                Weather = Choice(v, "weather", d.Weather),
                GroundSurface = Choice(v, "groundSurface", d.GroundSurface, Surface.Grass, Surface.Sand, Surface.Snow, Surface.Rock, Surface.Concrete),
                Horizon = v.TryGetProperty("horizon", out _) ? Choice(v, "horizon", Horizon.Hills) : null,
            };
        }

        /// <summary>One of an enum's names in lower case ("night", "rain"); all of them unless <paramref name="allowed"/> says which.</summary>
        private T Choice<T>(JsonElement obj, string name, T fallback, params T[] allowed) where T : struct, Enum
        {
            if (!obj.TryGetProperty(name, out var v))
                return fallback;
            var options = allowed.Length > 0 ? allowed : Enum.GetValues<T>();
            // Kept in the same order as the options, so a word's index is also the index of its
            // value.
            var words = options.Select(o => o.ToString().ToLowerInvariant()).ToArray();
            if (v.ValueKind == JsonValueKind.String)
            {
                // Exact match, so "night" is accepted and "Night" is not. Unknown words and values
                // that are not text both fall through to the error below.
                int i = Array.IndexOf(words, v.GetString());
                if (i >= 0)
                    return options[i];
            }
            throw Fail("look." + name, $"expected one of {string.Join(", ", words.Select(w => $"\"{w}\""))}, found {Describe(v)}");
        }

        /// <summary>
        /// Reads entries in file order and hands each to the item reader with its indexed path,
        /// such as "points[3]"; the first bad entry ends the whole read. An absent list is empty
        /// unless required, and a required one may still be empty, so minimum counts are up to the
        /// caller.
        /// </summary>
        public IReadOnlyList<T> List<T>(JsonElement root, string name, Func<JsonElement, string, T> item, bool required = false)
        {
            if (!root.TryGetProperty(name, out var v))
            {
                if (required)
                    throw Fail(name, "missing");
                return Array.Empty<T>();
            }
            if (v.ValueKind != JsonValueKind.Array)
                throw Fail(name, $"expected a list, found {Describe(v)}");
            // Checked before any entry is read, so an overlong list costs no further work. Exactly
            // 2000 is allowed.
            if (v.GetArrayLength() > 2000)
                throw Fail(name, "holds more than 2000 entries");
            var list = new List<T>();
            int i = 0;
            foreach (var e in v.EnumerateArray())
                list.Add(item(e, $"{name}[{i++}]"));
            return list;
        }

        /// <summary>
        /// Words a value for the "found ..." part of an error. Only text is quoted, and clipped;
        /// other kinds are just named.
        /// </summary>
        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"text \"{Clip(e.GetString() ?? "")}\"",
            JsonValueKind.Number => "a number",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => "true/false",
            JsonValueKind.Null => "null",
            _ => e.ValueKind.ToString(),
        };

        /// <summary>
        /// Keeps messages short: up to 24 characters stay whole, and longer text is cut to 24 plus
        /// three dots.
        /// </summary>
        private static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "...";
    }
}
