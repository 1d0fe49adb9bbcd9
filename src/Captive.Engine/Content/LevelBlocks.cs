using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Captive.Engine.Content;

/// <summary>
/// The building blocks of a level: an object that carries one of <see cref="Kinds"/> ("room", "wall", "stairs",
/// "roof", "terrain", "fence") is expanded, before it is compiled, into static child boxes with renderers and
/// colliders (floors, stairs and ground walkable for navigation). A house is then a few lines a room, and a door
/// moves or a room grows by changing one number. The block's own object keeps its name, position, rotation and
/// any components or children written beside the block; the generated pieces come first among its children.
/// </summary>
internal sealed class LevelBlocks
{
    public static readonly IReadOnlyList<string> Kinds = ["room", "wall", "stairs", "roof", "terrain", "fence"];

    private const float DefaultHeight = 3f;
    private const float DefaultThickness = 0.15f;
    private const float SlabThickness = 0.1f;

    /// <summary>
    /// How far any number of a block may reach, in metres: a size, an end, an offset. The largest scene spans
    /// a few hundred metres; past this the pieces of a fence or the sums of a wall would run into the millions
    /// or beyond what a float holds.
    /// </summary>
    public const float MaxExtent = 1000f;

    /// <summary>How many openings one wall, room or fence may have, and how many holes one slab.</summary>
    public const int MaxOpenings = 64;

    private readonly string _file;
    private readonly string _path;
    private readonly Func<string, JsonNode?> _materials;
    private readonly JsonArray _out = new();
    private readonly string _kind;

    private LevelBlocks(string file, string path, string kind, Func<string, JsonNode?> materials)
    {
        _file = file;
        _path = path;
        _kind = kind;
        _materials = materials;
    }

    /// <summary>
    /// The object with its block replaced by the generated children, or the object itself when it has none.
    /// <paramref name="materials"/> answers a material name with its definition (null when unknown).
    /// </summary>
    public static JsonObject Expand(string file, string path, JsonObject json, Func<string, JsonNode?> materials)
    {
        string? kind = null;
        foreach (var k in Kinds)
        {
            if (!json.ContainsKey(k)) continue;
            if (kind is not null) throw new ContentException(file, path, k, $"an object holds one block; it already has \"{kind}\"");
            kind = k;
        }
        if (kind is null) return json;
        if (json.ContainsKey("prefab")) throw new ContentException(file, path, kind, "a block cannot be a prefab instance");
        if (json[kind] is not JsonObject settings) throw new ContentException(file, path, kind, "a block expects an object of its settings");

        var blocks = new LevelBlocks(file, path, kind, materials);
        switch (kind)
        {
            case "room": blocks.Room(settings); break;
            case "wall": blocks.WallBlock(settings); break;
            case "stairs": blocks.Stairs(settings); break;
            case "roof": blocks.Roof(settings); break;
            case "terrain": blocks.Terrain(settings); break;
            default: blocks.Fence(settings); break;
        }

        var result = new JsonObject();
        foreach (var (key, value) in json)
            if (key != kind && key != "children") result[key] = value?.DeepClone();
        if (json["children"] is JsonArray own)
            foreach (var c in own) blocks._out.Add(c?.DeepClone());
        else if (json["children"] is not null)
            throw new ContentException(file, path, "children", "expects a list");
        result["children"] = blocks._out;
        return result;
    }

    // ---- room -------------------------------------------------------------------------------------------------

    private static readonly IReadOnlySet<string> RoomKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "size", "material", "wall", "floor", "ceiling", "solidCeiling", "thickness", "walls", "openings", "floorHoles", "ceilingHoles", "outside", "comment",
    };

    /// <summary>
    /// A room: the object's position is the middle of its floor at floor level; "size" is the inside [width (X),
    /// height, depth (Z)]. The walls stand outside that box ("walls" names the sides built, of "NESW"); the floor and
    /// ceiling slabs reach under and over them. Openings cut doorways and windows into the sides.
    /// </summary>
    private void Room(JsonObject settings)
    {
        CheckKeys(settings, RoomKeys, "room");
        var size = Vec3(settings, "size", "room") ?? throw Error("room.size", "a room needs its inside size [width, height, depth]");
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw Error("room.size", "every side of a room must be longer than 0");
        float t = Number(settings, "thickness", "room") ?? DefaultThickness;
        if (t <= 0) throw Error("room.thickness", "must be more than 0");
        var common = settings["material"];
        var wallMat = Material(settings["wall"] ?? common, "room.wall");
        string sides = Text(settings, "walls", "room") ?? "NESW";
        foreach (char c in sides)
            if ("NESW".IndexOf(c, StringComparison.Ordinal) < 0) throw Error("room.walls", $"'{c}' is not a side (N, E, S or W)");

        float w = size.X, h = size.Y, d = size.Z;
        float outerW = w + 2 * t;
        // Floor and ceiling reach under and over the walls, so two rooms built wall to wall, or each with its own
        // wall, leave no gap in the floor of the doorway between them.
        var slab = new Vector2(w + 2 * t, d + 2 * t);

        if (settings["floor"] is not JsonValue fv || !fv.TryGetValue(out bool floorOn) || floorOn)
        {
            var floorMat = Material(settings["floor"] ?? common, "room.floor");
            Slab("Floor", slab, -SlabThickness / 2, Holes(settings, "floorHoles"), floorMat, walkable: true);
        }
        if (settings["ceiling"] is not JsonValue cv || !cv.TryGetValue(out bool ceilingOn) || ceilingOn)
        {
            var ceilingMat = Material(settings["ceiling"] ?? common, "room.ceiling");
            // A ceiling is solid: it keeps the navigation floor from running up stairs into it and a body in a crawl
            // space down. "solidCeiling": false draws it only.
            bool solid = settings["solidCeiling"] is JsonValue sv && sv.TryGetValue(out bool sb) ? sb
                : settings["solidCeiling"] is null ? true : throw Error("room.solidCeiling", "expects true or false");
            Slab("Ceiling", slab, h + SlabThickness / 2, Holes(settings, "ceilingHoles"), ceilingMat, walkable: false, collider: solid);
        }

        var openings = Openings(settings, "room.openings", requireSide: true);
        foreach (var o in openings)
            if (sides.IndexOf(o.Side, StringComparison.Ordinal) < 0)
                throw Error($"room.openings[{o.Index}].side", $"the room builds no wall on side {o.Side} (walls \"{sides}\")");

        foreach (char side in sides)
        {
            // North and south run the full outer width, east and west fit between them.
            bool ns = side is 'N' or 'S';
            float length = ns ? outerW : d;
            Vector3 centre = side switch
            {
                'N' => new Vector3(0, 0, d / 2 + t / 2),
                'S' => new Vector3(0, 0, -d / 2 - t / 2),
                'E' => new Vector3(w / 2 + t / 2, 0, 0),
                _ => new Vector3(-w / 2 - t / 2, 0, 0),
            };
            WallRun($"Wall{side}", centre, ns ? 0f : 90f, length, h, t, openings.Where(o => o.Side == side).ToList(), wallMat, ns ? 1f : -1f);
        }

        if (settings["outside"] is JsonNode outsideNode) Outside(outsideNode, sides, openings, w, h, d, t);
    }

    /// <summary>
    /// The outer face of the house: a thin skin of another material (weatherboards, brick) over the outside of the
    /// named sides, cut by the same openings, so one wall looks like a room inside and like a house outside.
    /// </summary>
    private void Outside(JsonNode node, string built, List<Opening> openings, float w, float h, float d, float t)
    {
        if (node is not JsonObject o) throw Error("room.outside", "expects {\"sides\": \"NESW\", \"material\": …}");
        foreach (var (k, _) in o)
            if (k is not ("sides" or "material" or "comment")) throw Error($"room.outside.{k}", "unknown property (expected sides, material)");
        string sides = Text(o, "sides", "room.outside") ?? built;
        var mat = Material(o["material"], "room.outside.material");
        const float skin = 0.03f;
        foreach (char side in sides)
        {
            if (built.IndexOf(side, StringComparison.Ordinal) < 0) throw Error("room.outside.sides", $"the room builds no wall on side {side}");
            bool ns = side is 'N' or 'S';
            float off = t + skin / 2;
            Vector3 centre = side switch
            {
                'N' => new Vector3(0, 0, d / 2 + off),
                'S' => new Vector3(0, 0, -d / 2 - off),
                'E' => new Vector3(w / 2 + off, 0, 0),
                _ => new Vector3(-w / 2 - off, 0, 0),
            };
            var cuts = openings.Where(x => x.Side == side).Select(x => x with { Window = false, Object = null }).ToList();
            WallRun($"Outside{side}", centre, ns ? 0f : 90f, ns ? w + 2 * t + 2 * skin : d + 2 * t, h, skin, cuts, mat, ns ? 1f : -1f, collider: false);
        }
    }

    // ---- wall run ---------------------------------------------------------------------------------------------

    private static readonly IReadOnlySet<string> WallKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "from", "to", "height", "thickness", "material", "openings", "comment",
    };

    /// <summary>A straight wall from [x, z] to [x, z] in the object's frame, standing on y 0, with openings along it.</summary>
    private void WallBlock(JsonObject settings)
    {
        CheckKeys(settings, WallKeys, "wall");
        var (mid, yaw, length) = Ends(settings, "wall");
        float h = Number(settings, "height", "wall") ?? DefaultHeight;
        float t = Number(settings, "thickness", "wall") ?? DefaultThickness;
        if (h <= 0 || t <= 0) throw Error("wall.height", "height and thickness must be more than 0");
        WallRun("Wall", new Vector3(mid.X, 0, mid.Y), yaw, length, h, t,
            Openings(settings, "wall.openings", requireSide: false), Material(settings["material"], "wall.material"), 1f);
    }

    /// <summary>
    /// The ends of a straight block ("wall", "fence"), "from" and "to" as [x, z]: its middle, its turn about the
    /// vertical in degrees and its length.
    /// </summary>
    private (Vector2 Mid, float Yaw, float Length) Ends(JsonObject settings, string kind)
    {
        string needs = $"a {kind} needs its two ends, \"from\" and \"to\", as [x, z]";
        var from = Vec2(settings, "from", kind) ?? throw Error($"{kind}.from", needs);
        var to = Vec2(settings, "to", kind) ?? throw Error($"{kind}.to", needs);
        float length = Vector2.Distance(from, to);
        if (length < 0.01f) throw Error($"{kind}.to", $"the {kind}'s ends lie on one spot");
        // A run along +X has yaw 0; turning it towards +Z is a negative yaw in a left-handed frame.
        float yaw = -MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;
        return ((from + to) / 2, yaw, length);
    }

    private sealed record Opening(int Index, char Side, float At, float Width, float Height, float Sill, bool Window, JsonObject? Object);

    private List<Opening> Openings(JsonObject settings, string field, bool requireSide)
    {
        var list = new List<Opening>();
        string key = field[(field.IndexOf('.', StringComparison.Ordinal) + 1)..];
        if (settings[key] is null) return list;
        if (settings[key] is not JsonArray arr) throw Error(field, "expects a list of openings");
        if (arr.Count > MaxOpenings) throw Error(field, $"holds {arr.Count} openings; a block has at most {MaxOpenings}");
        for (int i = 0; i < arr.Count; i++)
        {
            string at = $"{field}[{i}]";
            if (arr[i] is not JsonObject o) throw Error(at, "an opening is an object like {\"side\": \"N\", \"at\": 0, \"width\": 1.1}");
            foreach (var (k, _) in o)
                if (k is not ("side" or "at" or "width" or "height" or "sill" or "window" or "object" or "comment"))
                    throw Error($"{at}.{k}", "unknown opening property (expected side, at, width, height, sill, window, object)");
            char side = 'N';
            if (requireSide)
            {
                var s = Text(o, "side", at) ?? throw Error($"{at}.side", "an opening of a room names its side: N, E, S or W");
                if (s.Length != 1 || "NESW".IndexOf(s[0], StringComparison.Ordinal) < 0) throw Error($"{at}.side", $"'{s}' is not a side (N, E, S or W)");
                side = s[0];
            }
            else if (o.ContainsKey("side")) throw Error($"{at}.side", "a wall run has one side; leave \"side\" out");
            bool window = o["window"] is JsonValue wv && wv.TryGetValue(out bool wb) ? wb : o["window"] is null ? false : throw Error($"{at}.window", "expects true or false");
            float width = Number(o, "width", at) ?? (window ? 1.0f : 1.1f);
            float sill = Number(o, "sill", at) ?? (window ? 0.9f : 0f);
            // A doorway stands higher than its 2.1 m leaf: the player's body rises by its step height as it walks, and
            // a lower lintel would stop it.
            float height = Number(o, "height", at) ?? (window ? 1.1f : 2.3f);
            if (width <= 0 || height <= 0 || sill < 0) throw Error(at, "width and height must be more than 0, the sill 0 or more");
            JsonObject? obj = null;
            if (o["object"] is JsonNode on)
                obj = on as JsonObject ?? throw Error($"{at}.object", "expects an object (a door, a frame) to stand in the opening");
            list.Add(new Opening(i, side, Number(o, "at", at) ?? 0f, width, height, sill, window, obj));
        }
        return list;
    }

    /// <summary>
    /// One wall of <paramref name="length"/> centred on <paramref name="centre"/> and turned by <paramref name="yaw"/>,
    /// cut into solid pieces around its openings. <paramref name="along"/> flips the direction "at" counts in, so that
    /// on every side of a room it grows towards +X or +Z of the room.
    /// </summary>
    private void WallRun(string name, Vector3 centre, float yaw, float length, float h, float t, List<Opening> openings, JsonNode material, float along, bool collider = true)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var cuts = openings.Select(o => (Lo: along * o.At - o.Width / 2, Hi: along * o.At + o.Width / 2, Op: o)).OrderBy(c => c.Lo).ToList();
        float half = length / 2;
        float cursor = -half;
        int piece = 0;
        foreach (var (lo, hi, op) in cuts)
        {
            string at = $"{_kind}.openings[{op.Index}]";
            if (lo < -half - 0.001f || hi > half + 0.001f)
                throw Error(at, $"the opening ({Fmt(lo)}..{Fmt(hi)} along the wall) runs past the wall's ends (±{Fmt(half)})");
            if (lo < cursor - 0.001f) throw Error(at, "the opening overlaps the one before it");
            if (op.Sill + op.Height > h + 0.001f) throw Error(at, $"the opening is taller (sill + height {Fmt(op.Sill + op.Height)}) than the wall ({Fmt(h)})");
            if (lo - cursor > 0.001f) Piece(ref piece, name, centre, rot, (cursor + lo) / 2, lo - cursor, 0, h, t, material, collider);
            if (op.Sill > 0.001f) Piece(ref piece, name, centre, rot, (lo + hi) / 2, hi - lo, 0, op.Sill, t, material, collider);
            float top = op.Sill + op.Height;
            if (h - top > 0.001f) Piece(ref piece, name, centre, rot, (lo + hi) / 2, hi - lo, top, h, t, material, collider);
            if (op.Window) WindowFrame(name, centre, rot, yaw, (lo + hi) / 2, op, t);
            if (op.Object is { } obj) PlaceInOpening(obj, centre + Vector3.Transform(new Vector3(lo, op.Sill, 0), rot), yaw, $"{at}.object");
            cursor = hi;
        }
        if (half - cursor > 0.001f) Piece(ref piece, name, centre, rot, (cursor + half) / 2, half - cursor, 0, h, t, material, collider);
    }

    private void Piece(ref int index, string name, Vector3 centre, Quaternion rot, float mid, float width, float bottom, float top, float t, JsonNode material, bool collider)
    {
        var pos = centre + Vector3.Transform(new Vector3(mid, (bottom + top) / 2, 0), rot);
        _out.Add(Box(index == 0 ? name : $"{name}.{index}", pos, rot, new Vector3(width, top - bottom, t), material, collider, walkable: false));
        index++;
    }

    /// <summary>
    /// A window: a dark frame with a cross bar, and a pane of nothing that stops bodies but not sight or taps (its
    /// collider lies on the layer the taps and the captors' eyes look through), so the night shows through it.
    /// </summary>
    private void WindowFrame(string name, Vector3 centre, Quaternion rot, float yaw, float mid, Opening op, float t)
    {
        var frame = new JsonObject { ["Color"] = "#2E2218", ["Texture"] = "WoodPlanks" };
        string n = $"{name}.Window{op.Index}";
        float bar = 0.05f, depth = t + 0.02f;
        Vector3 At(float x, float y) => centre + Vector3.Transform(new Vector3(x, y, 0), rot);
        float cy = op.Sill + op.Height / 2;
        _out.Add(Box($"{n}.Top", At(mid, op.Sill + op.Height - bar / 2), rot, new Vector3(op.Width, bar, depth), frame, false, false));
        _out.Add(Box($"{n}.Bottom", At(mid, op.Sill + bar / 2), rot, new Vector3(op.Width + 0.08f, bar, depth + 0.06f), frame, false, false));
        _out.Add(Box($"{n}.Left", At(mid - op.Width / 2 + bar / 2, cy), rot, new Vector3(bar, op.Height, depth), frame, false, false));
        _out.Add(Box($"{n}.Right", At(mid + op.Width / 2 - bar / 2, cy), rot, new Vector3(bar, op.Height, depth), frame, false, false));
        _out.Add(Box($"{n}.Mullion", At(mid, cy), rot, new Vector3(bar * 0.6f, op.Height, bar * 0.6f), frame, false, false));
        _out.Add(Box($"{n}.Transom", At(mid, cy), rot, new Vector3(op.Width, bar * 0.6f, bar * 0.6f), frame, false, false));
        _out.Add(new JsonObject
        {
            ["name"] = $"{n}.Pane",
            ["static"] = true,
            ["layer"] = "IgnoreRaycast",
            ["position"] = Arr(At(mid, cy)),
            ["rotation"] = Arr(new Vector3(0, yaw, 0)),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["Size"] = Arr(new Vector3(op.Width, op.Height, t)) }),
        });
    }

    /// <summary>
    /// An object written in an opening stands at the opening's lower left end (where a door's hinge goes) on the wall's
    /// centre line, turned with the wall; its own position and rotation are taken in that frame.
    /// </summary>
    private void PlaceInOpening(JsonObject obj, Vector3 anchor, float yaw, string field)
    {
        var placed = (JsonObject)obj.DeepClone();
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var offset = Vec3(obj, "position", field) ?? Vector3.Zero;
        var turn = Vec3(obj, "rotation", field) ?? Vector3.Zero;
        placed["position"] = Arr(anchor + Vector3.Transform(offset, rot));
        placed["rotation"] = Arr(new Vector3(turn.X, turn.Y + yaw, turn.Z));
        _out.Add(placed);
    }

    // ---- slabs with holes -------------------------------------------------------------------------------------

    private List<(Vector2 Centre, Vector2 Size)> Holes(JsonObject settings, string key)
    {
        var list = new List<(Vector2, Vector2)>();
        if (settings[key] is null) return list;
        if (settings[key] is not JsonArray arr) throw Error($"room.{key}", "expects a list of holes {\"at\": [x, z], \"size\": [w, d]}");
        if (arr.Count > MaxOpenings) throw Error($"room.{key}", $"holds {arr.Count} holes; a slab has at most {MaxOpenings}");
        for (int i = 0; i < arr.Count; i++)
        {
            string at = $"room.{key}[{i}]";
            if (arr[i] is not JsonObject o) throw Error(at, "a hole is {\"at\": [x, z], \"size\": [w, d]}");
            var c = Vec2(o, "at", at) ?? throw Error($"{at}.at", "a hole needs its centre [x, z]");
            var s = Vec2(o, "size", at) ?? throw Error($"{at}.size", "a hole needs its size [w, d]");
            if (s.X <= 0 || s.Y <= 0) throw Error($"{at}.size", "must be more than 0 each way");
            list.Add((c, s));
        }
        return list;
    }

    /// <summary>A horizontal slab of the given outer size centred at the origin, cut into rectangles around its holes.</summary>
    private void Slab(string name, Vector2 size, float y, List<(Vector2 Centre, Vector2 Size)> holes, JsonNode material, bool walkable, bool collider = true)
    {
        var rects = new List<(float X0, float Z0, float X1, float Z1)> { (-size.X / 2, -size.Y / 2, size.X / 2, size.Y / 2) };
        foreach (var (c, s) in holes)
        {
            float hx0 = c.X - s.X / 2, hx1 = c.X + s.X / 2, hz0 = c.Y - s.Y / 2, hz1 = c.Y + s.Y / 2;
            var next = new List<(float, float, float, float)>();
            foreach (var r in rects)
            {
                if (hx1 <= r.X0 || hx0 >= r.X1 || hz1 <= r.Z0 || hz0 >= r.Z1) { next.Add(r); continue; }
                // The strips left and right of the hole take its whole depth; front and back fill between them.
                if (hx0 > r.X0) next.Add((r.X0, r.Z0, hx0, r.Z1));
                if (hx1 < r.X1) next.Add((hx1, r.Z0, r.X1, r.Z1));
                float x0 = MathF.Max(r.X0, hx0), x1 = MathF.Min(r.X1, hx1);
                if (hz0 > r.Z0) next.Add((x0, r.Z0, x1, hz0));
                if (hz1 < r.Z1) next.Add((x0, hz1, x1, r.Z1));
            }
            rects = next;
        }
        int i = 0;
        foreach (var (x0, z0, x1, z1) in rects)
        {
            if (x1 - x0 < 0.001f || z1 - z0 < 0.001f) continue;
            _out.Add(Box(i == 0 ? name : $"{name}.{i}", new Vector3((x0 + x1) / 2, y, (z0 + z1) / 2), Quaternion.Identity,
                new Vector3(x1 - x0, SlabThickness, z1 - z0), material, collider, walkable));
            i++;
        }
    }

    // ---- stairs, roof, terrain, fence -------------------------------------------------------------------------

    private static readonly IReadOnlySet<string> StairsKeys = new HashSet<string>(StringComparer.Ordinal) { "size", "steps", "material", "comment" };

    /// <summary>Stairs rising along +Z from the object's position: "size" [width, rise, run], "steps" treads, each a solid walkable block.</summary>
    private void Stairs(JsonObject settings)
    {
        CheckKeys(settings, StairsKeys, "stairs");
        var size = Vec3(settings, "size", "stairs") ?? throw Error("stairs.size", "stairs need their size [width, rise, run]");
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw Error("stairs.size", "width, rise and run must be more than 0");
        float stepsF = Number(settings, "steps", "stairs") ?? MathF.Ceiling(size.Y / 0.18f);
        int steps = (int)stepsF;
        if (steps < 1 || steps != stepsF || steps > 200) throw Error("stairs.steps", "expects a whole number of steps from 1 to 200");
        if (size.Y / steps > 0.35f) throw Error("stairs.steps", $"each step would rise {Fmt(size.Y / steps)} m; the player climbs at most 0.35 m");
        var mat = Material(settings["material"], "stairs.material");
        float rise = size.Y / steps, run = size.Z / steps;
        for (int i = 0; i < steps; i++)
        {
            float top = rise * (i + 1);
            _out.Add(Box($"Step{i}", new Vector3(0, top / 2, run * (i + 0.5f)), Quaternion.Identity, new Vector3(size.X, top, run), mat, collider: true, walkable: true));
        }
    }

    private static readonly IReadOnlySet<string> RoofKeys = new HashSet<string>(StringComparer.Ordinal) { "size", "rise", "overhang", "material", "gable", "comment" };

    /// <summary>A gable roof over a footprint [width (X), depth (Z)] whose ridge runs along X, standing on the object's position.</summary>
    private void Roof(JsonObject settings)
    {
        CheckKeys(settings, RoofKeys, "roof");
        var size = Vec2(settings, "size", "roof") ?? throw Error("roof.size", "a roof needs its footprint [width, depth]");
        float rise = Number(settings, "rise", "roof") ?? size.Y / 3;
        float over = Number(settings, "overhang", "roof") ?? 0.3f;
        if (size.X <= 0 || size.Y <= 0 || rise <= 0 || over < 0) throw Error("roof", "size and rise must be more than 0, the overhang 0 or more");
        var mat = Material(settings["material"], "roof.material");
        var gable = Material(settings["gable"] ?? settings["material"], "roof.gable");
        float halfD = size.Y / 2;
        float angle = MathF.Atan2(rise, halfD);
        float slope = MathF.Sqrt(halfD * halfD + rise * rise) + over;
        foreach (int s in new[] { -1, 1 })
        {
            // Each slope hangs from the ridge down past the eaves by the overhang.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, s * angle);
            var dir = new Vector3(0, -MathF.Sin(angle), s * MathF.Cos(angle));
            var mid = new Vector3(0, rise + 0.06f, 0) + dir * (slope / 2);
            _out.Add(Box(s < 0 ? "SlopeS" : "SlopeN", mid, rot, new Vector3(size.X + 2 * over, 0.12f, slope), mat, collider: false, walkable: false));
        }
        // The gable ends close the triangle under the slopes: two wedges back to back at each end.
        foreach (int e in new[] { -1, 1 })
            foreach (int s in new[] { -1, 1 })
            {
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s > 0 ? MathF.PI : 0f);
                var pos = new Vector3(e * (size.X / 2 - 0.05f), rise / 2, s * halfD / 2);
                _out.Add(Mesh($"Gable{(e < 0 ? 'W' : 'E')}{(s < 0 ? 'S' : 'N')}", "Wedge", pos, rot, new Vector3(0.1f, rise, halfD), gable));
            }
    }

    private static readonly IReadOnlySet<string> TerrainKeys = new HashSet<string>(StringComparer.Ordinal) { "size", "thickness", "material", "walkable", "comment" };

    /// <summary>A patch of ground [width, depth] whose top lies at the object's height: walkable unless told otherwise.</summary>
    private void Terrain(JsonObject settings)
    {
        CheckKeys(settings, TerrainKeys, "terrain");
        var size = Vec2(settings, "size", "terrain") ?? throw Error("terrain.size", "a terrain patch needs its size [width, depth]");
        float t = Number(settings, "thickness", "terrain") ?? 0.2f;
        if (size.X <= 0 || size.Y <= 0 || t <= 0) throw Error("terrain.size", "size and thickness must be more than 0");
        bool walkable = settings["walkable"] is not JsonValue wv || !wv.TryGetValue(out bool wb) || wb;
        _out.Add(Box("Ground", new Vector3(0, -t / 2, 0), Quaternion.Identity, new Vector3(size.X, t, size.Y), Material(settings["material"], "terrain.material"), collider: true, walkable));
    }

    private static readonly IReadOnlySet<string> FenceKeys = new HashSet<string>(StringComparer.Ordinal) { "from", "to", "height", "spacing", "material", "openings", "comment" };

    /// <summary>
    /// A picket-and-rail fence from [x, z] to [x, z] with gaps where its openings are. It blocks bodies and the captors'
    /// paths, but eyes and taps pass between its boards.
    /// </summary>
    private void Fence(JsonObject settings)
    {
        CheckKeys(settings, FenceKeys, "fence");
        var (mid, yaw, length) = Ends(settings, "fence");
        float h = Number(settings, "height", "fence") ?? 1.3f;
        float spacing = Number(settings, "spacing", "fence") ?? 2.0f;
        if (h <= 0 || spacing < 0.3f) throw Error("fence.spacing", "the height must be more than 0 and posts at least 0.3 m apart");
        var mat = Material(settings["material"], "fence.material");
        var openings = Openings(settings, "fence.openings", requireSide: false);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var centre = new Vector3(mid.X, 0, mid.Y);
        Vector3 At(float x, float y) => centre + Vector3.Transform(new Vector3(x, y, 0), rot);

        float half = length / 2, cursor = -half;
        int part = 0;
        var runs = new List<(float Lo, float Hi)>();
        foreach (var o in openings.OrderBy(o => o.At))
        {
            float lo = o.At - o.Width / 2, hi = o.At + o.Width / 2;
            if (lo < -half - 0.001f || hi > half + 0.001f) throw Error($"fence.openings[{o.Index}]", "the opening runs past the fence's ends");
            if (lo < cursor - 0.001f) throw Error($"fence.openings[{o.Index}]", "the opening overlaps the one before it");
            if (lo - cursor > 0.01f) runs.Add((cursor, lo));
            if (o.Object is { } obj) PlaceInOpening(obj, At(lo, 0), yaw, $"fence.openings[{o.Index}].object");
            cursor = hi;
        }
        if (half - cursor > 0.01f) runs.Add((cursor, half));
        foreach (var (lo, hi) in runs)
        {
            float len = hi - lo, m = (lo + hi) / 2;
            int posts = Math.Max(1, (int)MathF.Ceiling(len / spacing));
            for (int p = 0; p <= posts; p++)
                _out.Add(Box($"Post{part}.{p}", At(lo + len * p / posts, h / 2), rot, new Vector3(0.1f, h, 0.1f), mat, false, false));
            _out.Add(Box($"RailLow{part}", At(m, h * 0.3f), rot, new Vector3(len, 0.08f, 0.05f), mat, false, false));
            _out.Add(Box($"RailHigh{part}", At(m, h * 0.8f), rot, new Vector3(len, 0.08f, 0.05f), mat, false, false));
            int boards = Math.Max(1, (int)(len / 0.25f));
            // The boards are one long strip per rail pair drawn as slats by the planks texture, to keep the piece count low.
            _out.Add(Box($"Boards{part}", At(m, h * 0.5f), rot, new Vector3(len, h * 0.85f, 0.03f),
                WithTexture(mat, boards / len), false, false));
            _out.Add(new JsonObject
            {
                ["name"] = $"Fence{part}.Block",
                ["static"] = true,
                ["layer"] = "IgnoreRaycast",
                ["position"] = Arr(At(m, h / 2)),
                ["rotation"] = Arr(new Vector3(0, yaw, 0)),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["Size"] = Arr(new Vector3(len, h, 0.12f)) }),
            });
            part++;
        }
    }

    private static JsonObject WithTexture(JsonNode mat, float perMetre)
    {
        var m = (JsonObject)mat.DeepClone();
        m["Texture"] ??= "WoodPlanks";
        m["TextureScale"] ??= new JsonArray(Round(perMetre / 4f), 1.0);
        return m;
    }

    // ---- pieces -----------------------------------------------------------------------------------------------

    private static JsonObject Box(string name, Vector3 position, Quaternion rotation, Vector3 size, JsonNode material, bool collider, bool walkable)
    {
        var components = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Mesh"] = "Cube", ["Material"] = material.DeepClone() });
        if (collider)
        {
            var c = new JsonObject { ["type"] = "BoxCollider" };
            if (walkable) c["Walkable"] = true;
            components.Add(c);
        }
        var o = new JsonObject { ["name"] = name, ["static"] = true, ["position"] = Arr(position) };
        if (!rotation.IsIdentity) o["rotation"] = Arr(Euler(rotation));
        o["scale"] = Arr(size);
        o["components"] = components;
        return o;
    }

    private static JsonObject Mesh(string name, string mesh, Vector3 position, Quaternion rotation, Vector3 size, JsonNode material) => new()
    {
        ["name"] = name,
        ["static"] = true,
        ["position"] = Arr(position),
        ["rotation"] = Arr(Euler(rotation)),
        ["scale"] = Arr(size),
        ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Mesh"] = mesh, ["Material"] = material.DeepClone() }),
    };

    /// <summary>Euler degrees of a rotation about one axis (all the blocks make), in the loader's convention.</summary>
    private static Vector3 Euler(Quaternion q) => Mathematics.Rotation.ToEuler(q);

    private static JsonArray Arr(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static double Round(float f) => Math.Round((double)f, 4);

    private static string Fmt(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);

    // ---- reading the block's settings -------------------------------------------------------------------------

    private JsonNode Material(JsonNode? node, string field)
    {
        switch (node)
        {
            case null:
                return new JsonObject { ["Color"] = "#808080" };
            case JsonObject o:
                return o;
            case JsonValue v when v.TryGetValue(out string? name):
                return _materials(name) ?? throw Error(field, $"unknown material '{name}' (the named materials are in materials.json)");
            default:
                throw Error(field, "expects a material name or a material object");
        }
    }

    private void CheckKeys(JsonObject settings, IReadOnlySet<string> allowed, string block)
    {
        foreach (var (k, _) in settings)
            if (!allowed.Contains(k))
                throw Error($"{block}.{k}", $"unknown {block} property (expected one of {string.Join(", ", allowed.Where(a => a != "comment"))})");
    }

    private float? Number(JsonObject o, string key, string owner)
    {
        if (o[key] is null) return null;
        if (o[key] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d)) return Bounded(d, $"{owner}.{key}");
        throw Error($"{owner}.{key}", "expects a number");
    }

    private float Bounded(double d, string field) =>
        Math.Abs(d) <= MaxExtent ? (float)d
            : throw Error(field, string.Create(CultureInfo.InvariantCulture, $"{d} is past the {MaxExtent} m a block's numbers may reach"));

    private string? Text(JsonObject o, string key, string owner)
    {
        if (o[key] is null) return null;
        if (o[key] is JsonValue v && v.TryGetValue(out string? s)) return s;
        throw Error($"{owner}.{key}", "expects a string");
    }

    private Vector3? Vec3(JsonObject o, string key, string owner)
    {
        if (o[key] is null) return null;
        var a = Floats(o[key], 3, $"{owner}.{key}");
        return new Vector3(a[0], a[1], a[2]);
    }

    private Vector2? Vec2(JsonObject o, string key, string owner)
    {
        if (o[key] is null) return null;
        var a = Floats(o[key], 2, $"{owner}.{key}");
        return new Vector2(a[0], a[1]);
    }

    private float[] Floats(JsonNode? node, int count, string field)
    {
        if (node is not JsonArray arr || arr.Count != count) throw Error(field, $"expects {count} numbers in [ ]");
        var r = new float[count];
        for (int i = 0; i < count; i++)
            r[i] = arr[i] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? Bounded(d, field) : throw Error(field, $"expects {count} numbers in [ ]");
        return r;
    }

    private ContentException Error(string field, string problem) => new(_file, _path, field, problem);
}
