/*
 * Turns the bytes of a stage file into a StageLayout with world positions, or into a list of
 * problems. Load refuses a file that is too big or cannot be read and hands the rest to Parse,
 * which checks the bytes, the JSON and the text escapes in turn before one Parser walks the
 * document. The Parser reads the rooms first, because walls, pieces, guards and the goal are
 * placed through the room tables that step fills. Problems found during the walk collect in one
 * list shared with the StageFileReader, and a layout is handed out when that list stays empty.
 */
using System.Numerics;
using System.Text.Json;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Reads a stage layout file (docs/stage-format.md) and checks it. Every problem is reported with
/// file, line, path and reason; a bad file never throws and yields no layout.
/// </summary>
public static class StageLoader
{
    /// <summary>
    /// The position of a word is cast straight to HexSide and also indexes the six-slot side
    /// arrays, so this order has to match the enum. "n" at position 1 is stored in slot 1 and read
    /// back as (HexSide)1.
    /// </summary>
    static readonly string[] s_sideWords = ["ne", "n", "nw", "sw", "s", "se"];
    /// <summary>
    /// Positions are cast to SideKind and back again for messages, so a new kind has to take the
    /// same place here as in the enum.
    /// </summary>
    static readonly string[] s_sideKindWords = ["wall", "doorway", "door_open", "door_close", "door_close_fix", "door_goal"];
    static readonly string[] s_wallKindWords = ["gate", "breakable", "solid"];
    /// <summary>
    /// Unlike the other word lists, the position is shifted by one when it is cast: "add" at 0
    /// becomes operation 1 and "div" at 3 becomes 4. None has no word and stays for segments that
    /// are not gates.
    /// </summary>
    static readonly string[] s_opWords = ["add", "sub", "multi", "div"];
    static readonly string[] s_guardKindWords = ["idle", "patrol", "rotation", "stop"];

    // Pastel floor tints handed out in room order when a room names none.
    static readonly Color[] s_tints =
    [
        Color.FromBytes(0xEA, 0xF2, 0xFF), Color.FromBytes(0xFF, 0xF1, 0xE0), Color.FromBytes(0xE8, 0xF8, 0xEA),
        Color.FromBytes(0xF6, 0xEA, 0xFF), Color.FromBytes(0xFF, 0xFB, 0xDF), Color.FromBytes(0xE2, 0xF7, 0xF6),
    ];

    public static StageLoadResult Load(string path)
    {
        string file = System.IO.Path.GetFileName(path);
        byte[] bytes;
        try
        {
            // Asked first so a huge file is refused without being read.
            long length = new FileInfo(path).Length;
            if (length > StageLimits.FileBytes)
            {
                return Refused(StageText.Clean(file), 0, $"the file holds {length:N0} bytes; a stage file may hold at most {StageLimits.FileBytes:N0}");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(StageText.Clean(file), 0, $"cannot read the file ({e.Message}); check that it exists and is readable");
        }

        return Parse(file, bytes);
    }

    /// <summary>
    /// The checks build on each other: size, encoding, byte order mark, JSON syntax, broken
    /// escapes, then content. A failure before the content step returns a single problem, while the
    /// content step keeps going and gathers as many as it can.
    /// </summary>
    public static StageLoadResult Parse(string file, ReadOnlySpan<byte> utf8)
    {
        file = StageText.Clean(file);
        // Repeated from Load because Parse can be called directly with bytes, and because a file
        // can grow between asking its length and reading it.
        if (utf8.Length > StageLimits.FileBytes)
        {
            return Refused(file, 0, $"the file holds {utf8.Length:N0} bytes; a stage file may hold at most {StageLimits.FileBytes:N0}");
        }

        if (StageBytes.NotUtf8(file, utf8) is { } notUtf8)
        {
            return new StageLoadResult(null, [notUtf8]);
        }

        // The JSON parser takes a leading byte order mark for an invalid character. The cut
        // happens before both the parser and the line index get the bytes, so the two work on the
        // same text.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..]; // a byte order mark moves no line
        }

        var problems = new List<StageProblem>();
        JsonDocument doc;
        try
        {
            // JsonDocument needs memory it can hold on to for its lifetime, which a span cannot
            // give, hence the copy. Comments have to be skipped rather than refused, since the
            // text StageGenerator writes starts with a // line inside the first brace.
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // JsonException counts lines from 0 and reports expect them from 1, so 0 becomes 1. An
            // unknown line becomes -1 + 1 = 0, the same "no line" value the refusals above use.
            int line = (int)(e.LineNumber ?? -1) + 1;
            return Refused(file, line, $"not valid JSON: {StageText.Clean(FirstSentence(e.Message), 160)}", StageText.Clean(e.Path ?? "$", 80));
        }

        // JsonElements stop working once their document is disposed, so all reading happens inside
        // this block and the layout must hold plain values, not elements.
        using (doc)
        {
            var lines = JsonLineIndex.Build(utf8);
            // The pattern matches only when BrokenText is not null. This has to come before the
            // reader asks for any string: JsonDocument accepts an unpaired surrogate escape while
            // parsing, but GetString throws on it later, and nothing here would catch that.
            if (lines.BrokenText is var (line, path))
            {
                return Refused(file, line, "a text holds a \\u escape of half a character (a lone surrogate); write the character itself or a whole pair", StageText.Clean(path, 80));
            }

            var read = new StageFileReader(file, lines, problems);
            var layout = new Parser(read).Stage(doc.RootElement);
            // One problem is enough to drop the layout, even when all its parts could be built, so
            // a caller cannot play a stage with the faulty entries silently left out.
            return new StageLoadResult(problems.Count == 0 ? layout : null, problems);
        }
    }

    static StageLoadResult Refused(string file, int line, string message, string path = "$") =>
        new(null, [new StageProblem(file, line, path, message)]);

    /// <summary>
    /// Drops the tail that starts at " Path:", since the path is reported in a field of its own. A
    /// message without that tail comes back whole, and so does one that begins with it, which would
    /// otherwise be cut to nothing.
    /// </summary>
    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>One pass over one document; holds the rooms read so far for resolving placements.</summary>
    sealed class Parser(StageFileReader read)
    {
        /// <summary>
        /// Holds the rooms that passed the id and cell checks. Ids compare ordinally, so "Hall" and
        /// "hall" are two rooms.
        /// </summary>
        readonly Dictionary<string, (int Q, int R, Vector3 Centre)> _rooms = new(StringComparer.Ordinal);
        /// <summary>
        /// Ids of rooms whose cell was missing or bad. UnknownRoom looks here so that one bad cell
        /// does not bring a further message for each piece standing in that room.
        /// </summary>
        readonly HashSet<string> _unplaced = new(StringComparer.Ordinal);

        // No floor lies further than this from any room's centre (two radii of rooms and one more).
        const float OffsetReach = HexGrid.Circumradius * 3f * (2 * StageLimits.RoomRadius + 1);

        /// <summary>
        /// Returns null for a root that is refused or a goal that cannot be resolved. Other faults
        /// are reported and reading goes on, so an author sees the problems of all sections in one
        /// load. Rooms has to run before the other sections, which look rooms up in the fields it
        /// fills.
        /// </summary>
        public StageLayout? Stage(JsonElement root)
        {
            if (!read.Object(root, "$", "name", "rooms", "walls", "followers", "enemyCrowds", "goal", "keys", "guards", "saws", "poppers", "collapseFloors", "minimap"))
            {
                return null;
            }

            string name = read.String(root, "name", "$", true) ?? "";
            var (rooms, sides) = Rooms(root);
            var walls = Each(root, "walls", StageLimits.Walls, WallSegment);
            var followers = new List<PieceLayout>();
            foreach (var group in Each(root, "followers", StageLimits.FollowerGroups, Followers))
            {
                followers.AddRange(group);
            }

            // The limits on groups and on group size would together let 200 × 500 = 100,000
            // followers through, so the sum needs a check of its own. It counts the groups that
            // were accepted.
            if (followers.Count > StageLimits.Followers)
            {
                read.Report("$.followers", $"the groups hold {followers.Count} followers; a stage may place at most {StageLimits.Followers} (gates can grow the crowd further)");
            }

            var crowds = Each(root, "enemyCrowds", StageLimits.EnemyCrowds, EnemyCrowd);
            int enemies = crowds.Sum(c => c.Size);
            // Twenty crowds of 2,000 each would pass their own limits with 40,000 members, ten
            // times what the stage may hold, so the total is checked as well.
            if (enemies > StageLimits.EnemyMembers)
            {
                read.Report("$.enemyCrowds", $"the enemy crowds hold {enemies} members; a stage may hold at most {StageLimits.EnemyMembers} in all");
            }

            var goal = Goal(root);
            var keys = Each(root, "keys", StageLimits.Keys, (el, p) => Piece(el, p, "key", defaultSize: 1f));
            var guards = Each(root, "guards", StageLimits.Guards, Guard);
            var saws = Each(root, "saws", StageLimits.Hazards, (el, p) => Piece(el, p, "saw", defaultSize: 1.2f));
            var poppers = Each(root, "poppers", StageLimits.Hazards, (el, p) => Piece(el, p, "popper", defaultSize: 1f));
            var collapse = Each(root, "collapseFloors", StageLimits.Hazards, (el, p) => Piece(el, p, "collapse floor", defaultSize: 2f));
            int hazards = saws.Count + poppers.Count + collapse.Count;
            // Each of the three lists may hold 64 entries by itself, which could add up to 192.
            // The limit is meant for all of them together.
            if (hazards > StageLimits.Hazards)
            {
                read.Report("$", $"the stage holds {hazards} hazards (saws, poppers and collapse floors); it may hold at most {StageLimits.Hazards} in all");
            }

            var (mapCentre, mapSize) = Minimap(root, rooms);
            // Tested after the other sections have been read, so a missing or bad goal does not
            // hide their problems.
            if (goal is null)
            {
                return null;
            }

            return new StageLayout
            {
                Name = name,
                Rooms = rooms,
                Sides = sides,
                Walls = walls,
                Followers = followers,
                EnemyCrowds = crowds,
                Goal = goal,
                Keys = keys,
                Guards = guards,
                Saws = saws,
                Poppers = poppers,
                CollapseFloors = collapse,
                MinimapCentre = mapCentre,
                MinimapSize = mapSize,
            };
        }

        /// <summary>
        /// Runs parse over the entries of one root array, giving each its path, such as $.keys[2],
        /// for messages. A null result means the entry was rejected and is left out, which is why T
        /// must be a class. An array over its limit yields one report and an empty list, so the
        /// work stays bounded however long it is.
        /// </summary>
        List<T> Each<T>(JsonElement root, string name, int max, Func<JsonElement, string, T?> parse)
            where T : class
        {
            var list = new List<T>();
            var items = read.Array(root, name, "$");
            if (items.Length > max)
            {
                read.Report($"$.{name}", $"{items.Length} entries; a stage may hold at most {max}");
                return list;
            }

            for (int i = 0; i < items.Length; i++)
            {
                var item = parse(items[i], $"$.{name}[{i}]");
                if (item is not null)
                {
                    list.Add(item);
                }
            }

            return list;
        }

        (List<RoomLayout> Rooms, List<SideLayout> Sides) Rooms(JsonElement root)
        {
            var items = read.Array(root, "rooms", "$");
            if (items.Length == 0)
            {
                read.Report("$.rooms", "a stage needs at least one room");
            }
            else if (items.Length > StageLimits.Rooms)
            {
                read.Report("$.rooms", $"{items.Length} rooms; a stage may hold at most {StageLimits.Rooms}");
                // With no rooms read, each placement in the file would look like a reference to an
                // unknown room. The flag keeps UnknownRoom quiet, and the emptied array lets the
                // passes below run over nothing.
                _roomsRefused = true;
                items = [];
            }

            // First pass: ids, cells and the sides each room asks for.
            var cells = new Dictionary<(int, int), int>();
            // The index in this list is the room's number in cells, sideOf and _roomIndex.
            // Rejected rooms get none, so it can differ from the position in the file: when
            // rooms[1] is refused, rooms[2] becomes entry 1. Path keeps the file position for
            // messages.
            var entries = new List<(string Id, int Q, int R, Color Tint, bool Dark, SideKind?[] Asked, string Path)>();
            for (int i = 0; i < items.Length; i++)
            {
                string path = $"$.rooms[{i}]";
                var el = items[i];
                if (!read.Object(el, path, "id", "hex", "tint", "dark", "sides"))
                {
                    continue;
                }

                string? id = read.String(el, "id", path, true);
                var hex = HexCell(el, path);
                // Counts accepted rooms, not file entries, so a rejected room uses up no tint.
                // With six tints the seventh accepted room starts again at the first. A "tint" in
                // the file overwrites this value below.
                var tint = s_tints[entries.Count % s_tints.Length];
                var tintText = read.String(el, "tint", path, false);
                if (tintText is not null && !Color.TryParseHex(tintText, out tint))
                {
                    read.Report($"{path}.tint", $"\"{tintText}\" is not a colour; write it as \"#RRGGBB\"");
                }

                bool dark = read.Bool(el, "dark", path, false);
                // A null slot means the room says nothing about that side, which is not the same
                // as "wall": the second pass then lets the neighbour decide. StageGenerator relies
                // on this, naming each doorway in one of its two rooms.
                var asked = new SideKind?[6];
                if (read.Has(el, "sides") && read.Object(el.GetProperty("sides"), $"{path}.sides", s_sideWords))
                {
                    var sidesEl = el.GetProperty("sides");
                    for (int s = 0; s < 6; s++)
                    {
                        int k = read.Choice(sidesEl, s_sideWords[s], $"{path}.sides", false, s_sideKindWords);
                        asked[s] = k >= 0 ? (SideKind)k : null;
                    }
                }

                // Comes after the other members have been read, so a room with a bad cell still
                // has its tint and sides checked in the same load.
                if (id is null || hex is null)
                {
                    if (id is not null)
                    {
                        _unplaced.Add(id); // already reported; pieces in it are not reported again
                    }

                    continue;
                }

                // The first room keeps the id. The later one is dropped before it can claim its
                // cell, and pieces that name the id stand in the first.
                if (_rooms.ContainsKey(id))
                {
                    read.Report($"{path}.id", $"room id \"{id}\" is used twice; give every room its own id");
                    continue;
                }

                if (cells.TryGetValue(hex.Value, out int other))
                {
                    read.Report($"{path}.hex", $"cell [{hex.Value.Q}, {hex.Value.R}] already holds room \"{entries[other].Id}\"");
                    continue;
                }

                // Stored before the room is added, because the current count is the index it is
                // about to get.
                cells[hex.Value] = entries.Count;
                _rooms[id] = (hex.Value.Q, hex.Value.R, HexGrid.RoomCentre(hex.Value.Q, hex.Value.R));
                entries.Add((id, hex.Value.Q, hex.Value.R, tint, dark, asked, path));
            }

            if (entries.Count > 0 && !cells.ContainsKey((0, 0)))
            {
                read.Report("$.rooms", "no room at hex [0, 0]; the player starts at (0, 0, 4.7), the centre of that room");
            }

            _cells = cells;

            // Second pass: one side object per edge, shared with the neighbour when there is one.
            var sideOf = new SideLayout?[entries.Count, 6];
            var allSides = new List<SideLayout>();
            for (int e = 0; e < entries.Count; e++)
            {
                var room = entries[e];
                for (int s = 0; s < 6; s++)
                {
                    // The room on the other side of this edge came earlier in the list and has
                    // filled both slots. Two rooms sharing one edge have 12 slots but 11 side
                    // objects.
                    if (sideOf[e, s] is not null)
                    {
                        continue;
                    }

                    var side = (HexSide)s;
                    var kind = room.Asked[s];
                    var (nq, nr) = HexGrid.Neighbour(room.Q, room.R, side);
                    int opposite = (int)HexGrid.Opposite(side);
                    bool hasNeighbour = cells.TryGetValue((nq, nr), out int n);
                    if (hasNeighbour)
                    {
                        var theirs = entries[n].Asked[opposite];
                        // Two rooms clash only when both name the side and differ; one name, or
                        // the same name twice, is fine. The message points at the neighbour's
                        // entry and names both rooms.
                        if (kind is not null && theirs is not null && kind != theirs)
                        {
                            read.Report($"{entries[n].Path}.sides.{s_sideWords[opposite]}",
                                $"room \"{entries[n].Id}\" makes this shared side \"{s_sideKindWords[(int)theirs]}\" but room \"{room.Id}\" makes it \"{s_sideKindWords[(int)kind]}\"; give both the same kind or name it in one room only");
                        }

                        kind ??= theirs;
                    }
                    else if (kind is not null and not SideKind.Wall)
                    {
                        read.Report($"{room.Path}.sides.{s_sideWords[s]}", $"side \"{s_sideWords[s]}\" opens onto no room; the crowd would walk off into the water (make it a wall or add a room there)");
                    }

                    // The middle of an edge lies one apothem from the room's centre along the
                    // side's normal. The yaw is 90 minus the side's angle, so 30 degrees gives 60.
                    // Both rooms share the object, so its yaw is the one seen from whichever room
                    // comes first in the list.
                    var centre = HexGrid.RoomCentre(room.Q, room.R) + HexGrid.SideNormal(side) * HexGrid.Apothem;
                    var layout = new SideLayout(kind ?? SideKind.Wall, centre, 90f - HexGrid.SideAngleDegrees(side));
                    sideOf[e, s] = layout;
                    if (hasNeighbour)
                    {
                        sideOf[n, opposite] = layout;
                    }

                    allSides.Add(layout);
                }
            }

            if (cells.TryGetValue((0, 0), out int start))
            {
                // The callback gives the neighbour's index, or -1 for a wall or an empty cell.
                // Doors of all kinds count as passable, open or not. It reads sideOf without a
                // null check, so it may run only after the second pass has filled each slot.
                var reached = StageConnectivity.Reached(start, entries.Count, (e, s) => sideOf[e, s]!.Kind != SideKind.Wall
                    && cells.TryGetValue(HexGrid.Neighbour(entries[e].Q, entries[e].R, (HexSide)s), out int n) ? n : -1);
                for (int e = 0; e < entries.Count; e++)
                {
                    if (!reached[e])
                    {
                        read.Report($"{entries[e].Path}.hex", $"room \"{entries[e].Id}\" cannot be reached from the start room; join it through a doorway or a door");
                    }
                }
            }

            var rooms = new List<RoomLayout>(entries.Count);
            for (int e = 0; e < entries.Count; e++)
            {
                var r = entries[e];
                var sides = new SideLayout[6];
                for (int s = 0; s < 6; s++)
                {
                    sides[s] = sideOf[e, s]!;
                }

                rooms.Add(new RoomLayout(r.Id, r.Q, r.R, HexGrid.RoomCentre(r.Q, r.R), r.Tint, sides, r.Dark));
            }

            // Kept for WallSegment: an id gives a row through _roomIndex, and that row in _sides
            // holds the room's six sides. ToDictionary throws on a repeated key, which the
            // duplicate id check in the first pass rules out.
            _sides = sideOf;
            _roomIndex = entries.Select((x, i) => (x.Id, i)).ToDictionary(x => x.Id, x => x.i, StringComparer.Ordinal);
            return (rooms, allSides);
        }

        SideLayout?[,] _sides = new SideLayout?[0, 6];
        Dictionary<(int, int), int> _cells = [];
        bool _roomsRefused;
        Dictionary<string, int> _roomIndex = new(StringComparer.Ordinal);

        /// <summary>
        /// Stays silent when the room does exist in the file but was refused, either for its cell
        /// or with the whole list, since that has been reported at its source.
        /// </summary>
        void UnknownRoom(string path, string room)
        {
            if (!_unplaced.Contains(room) && !_roomsRefused)
            {
                read.Report($"{path}.room", $"no room has the id \"{room}\"");
            }
        }

        (int Q, int R)? HexCell(JsonElement el, string path)
        {
            var pair = read.Pair(el, "hex", path, true);
            if (pair is null)
            {
                return null;
            }

            var v = pair.Value;
            // The pair arrives as floats, so whole numbers are checked here: [2.5, 0] is refused,
            // and NaN fails too because it differs from itself. The bound of 1000 keeps the casts
            // and the distance below on small numbers; the real limit is the radius check.
            if (v.X != MathF.Round(v.X) || v.Y != MathF.Round(v.Y) || MathF.Abs(v.X) > 1000 || MathF.Abs(v.Y) > 1000)
            {
                read.Report($"{path}.hex", $"[{v.X}, {v.Y}] is not a grid cell; use whole numbers [q, r]");
                return null;
            }

            int q = (int)v.X, r = (int)v.Y;
            if (HexGrid.Distance(q, r) > StageLimits.RoomRadius)
            {
                read.Report($"{path}.hex", $"[{q}, {r}] lies {HexGrid.Distance(q, r)} rooms from [0, 0]; every room must lie within {StageLimits.RoomRadius}");
                return null;
            }

            return (q, r);
        }

        /// <summary>Resolves "room" + "at" to a world position inside that room.</summary>
        (string Room, Vector3 Position)? Place(JsonElement el, string path, string what, float margin = StageMetrics.PieceMargin)
        {
            // Both members are read before either is tested, so an entry that lacks both gets both
            // reports.
            string? room = read.String(el, "room", path, true);
            var at = read.Pair(el, "at", path, true);
            if (room is null)
            {
                return null;
            }

            if (!_rooms.TryGetValue(room, out var r))
            {
                UnknownRoom(path, room);
                return null;
            }

            if (at is null)
            {
                return null;
            }

            // "at" is relative to the room's centre, and its second number is world Z. The margin
            // keeps a piece's origin that far inside each side.
            if (!HexGrid.Contains(at.Value, margin))
            {
                read.Report($"{path}.at", $"the {what} at [{at.Value.X}, {at.Value.Y}] lies outside room \"{room}\" (keep it within {HexGrid.Apothem - margin:0.##} of the centre towards every side)");
                return null;
            }

            return (room, r.Centre + new Vector3(at.Value.X, 0f, at.Value.Y));
        }

        /// <summary>
        /// Accepts two forms: a segment on a "side" takes its place, yaw and width from a doorway,
        /// and one with "at" stands free with its own angle and width. An unknown kind does not
        /// stop the checks; it makes the result null at the end, so placement problems are reported
        /// as well.
        /// </summary>
        WallLayout? WallSegment(JsonElement el, string path)
        {
            if (!read.Object(el, path, "kind", "op", "value", "room", "side", "at", "angle", "width"))
            {
                return null;
            }

            int kindIndex = read.Choice(el, "kind", path, true, s_wallKindWords);
            var op = Wall.CalcOparation.None;
            int value = 0;
            if (kindIndex == (int)WallKind.Gate)
            {
                int o = read.Choice(el, "op", path, true, s_opWords);
                op = o >= 0 ? (Wall.CalcOparation)(o + 1) : op;
                // The upper bound follows the operation, 100 for multi and div and 1,000 for add
                // and sub. When "op" was not understood it is still None, and the wider bound
                // applies so that a sum is not reported by mistake.
                value = read.Int(el, "value", path, 0, 0, op is Wall.CalcOparation.Multi or Wall.CalcOparation.Div ? StageLimits.GateFactor : StageLimits.GateSum, required: true);
            }
            else if (kindIndex >= 0)
            {
                foreach (var gateOnly in (string[])["op", "value"])
                {
                    if (read.Has(el, gateOnly))
                    {
                        read.Report($"{path}.{gateOnly}", $"only a gate has \"{gateOnly}\"; set \"kind\" to \"gate\" or remove it");
                    }
                }
            }

            bool onSide = read.Has(el, "side");
            // Equal answers mean both members are present or both are missing, and either way the
            // form of the segment is undecided.
            if (onSide == read.Has(el, "at"))
            {
                read.Report(path, "give either \"side\" (the segment fills that doorway) or \"at\" (it stands free in the room), not both or neither");
                return null;
            }

            if (onSide)
            {
                foreach (var freeOnly in (string[])["angle", "width"])
                {
                    if (read.Has(el, freeOnly))
                    {
                        read.Report($"{path}.{freeOnly}", $"\"{freeOnly}\" applies only to a free-standing segment (one with \"at\"); a segment on a side fills its doorway");
                    }
                }

                string? room = read.String(el, "room", path, true);
                int s = read.Choice(el, "side", path, true, s_sideWords);
                if (room is null || s < 0)
                {
                    return null;
                }

                if (!_roomIndex.TryGetValue(room, out int ri))
                {
                    UnknownRoom(path, room);
                    return null;
                }

                // The slot cannot be null, as the second pass over the rooms fills all six for
                // each accepted room. Naming the doorway from either room gives the same object
                // and so the same place.
                var side = _sides[ri, s]!;
                if (side.Kind != SideKind.Doorway)
                {
                    read.Report($"{path}.side", $"side \"{s_sideWords[s]}\" of room \"{room}\" is a {s_sideKindWords[(int)side.Kind]}, not a doorway; a wall segment can only fill a doorway");
                    return null;
                }

                return kindIndex < 0 ? null : new WallLayout((WallKind)kindIndex, op, value, side.Centre, side.YawDegrees, StageMetrics.DoorwayWidth);
            }

            // The margin is 0 here, so a free-standing segment may sit right at the room's edge,
            // where other pieces must keep their distance.
            var place = Place(el, path, "wall segment", 0f);
            float angle = read.Float(el, "angle", path, 0f, -360f, 360f);
            float width = read.Float(el, "width", path, StageMetrics.DoorwayWidth, 0.5f, 2f * HexGrid.Circumradius);
            return place is null || kindIndex < 0 ? null : new WallLayout((WallKind)kindIndex, op, value, place.Value.Position, angle, width);
        }

        List<PieceLayout>? Followers(JsonElement el, string path)
        {
            if (!read.Object(el, path, "room", "at", "count", "spacing"))
            {
                return null;
            }

            int count = read.Int(el, "count", path, 1, 1, StageLimits.FollowersPerGroup);
            float spacing = read.Float(el, "spacing", path, 0.7f, 0.3f, 3f);
            var place = Place(el, path, "follower group");
            if (place is null)
            {
                return null;
            }

            // A square block centred on "at"; every member has to stand inside the room too.
            int cols = (int)MathF.Ceiling(MathF.Sqrt(count));
            // Rounds up, so the last row may be partly filled. Ten followers give 4 columns and
            // (10 + 3) / 4 = 3 rows, with two members in the last.
            int rows = (count + cols - 1) / cols;
            var centre = _rooms[place.Value.Room].Centre;
            var list = new List<PieceLayout>(count);
            for (int i = 0; i < count; i++)
            {
                // Subtracting half of the last index centres the block. Four columns at spacing
                // 0.7 stand at -1.05, -0.35, 0.35 and 1.05 from "at". A partial last row fills
                // from the low X end and is not centred.
                var offset = new Vector3((i % cols - (cols - 1) * 0.5f) * spacing, 0f, (i / cols - (rows - 1) * 0.5f) * spacing);
                var p = place.Value.Position + offset;
                // Contains expects an offset from the room's centre, so that is taken off first. A
                // single member outside rejects the whole group with one report, rather than
                // leaving a smaller group than the file asks for.
                if (!HexGrid.Contains(new Vector2(p.X - centre.X, p.Z - centre.Z), StageMetrics.PieceMargin))
                {
                    read.Report(path, $"a group of {count} at spacing {spacing} spills out of room \"{place.Value.Room}\"; move it inwards, shrink \"spacing\" or split the group");
                    return null;
                }

                list.Add(new PieceLayout(p, 180f, 1f));
            }

            return list;
        }

        EnemyCrowdLayout? EnemyCrowd(JsonElement el, string path)
        {
            if (!read.Object(el, path, "room", "at", "size", "findDistance", "hitDistance"))
            {
                return null;
            }

            int size = read.Int(el, "size", path, 1, 1, StageLimits.EnemyCrowdSize, required: true);
            float find = read.Float(el, "findDistance", path, 6.5f, 0.1f, 50f);
            float hit = read.Float(el, "hitDistance", path, 0.8f, 0.1f, 5f);
            var place = Place(el, path, "enemy crowd");
            if (place is null)
            {
                return null;
            }

            // Members are made on a disc round the leader's anchor (a step behind it): a crowd of
            // hundreds made on a disc wider than the room started some beyond its walls, where they
            // stayed, and fell into the water.
            var centre = _rooms[place.Value.Room].Centre;
            float fromCentre = Vector2.Distance(new Vector2(place.Value.Position.X, place.Value.Position.Z), new Vector2(centre.X, centre.Z));
            // The walls are at least an apothem from the centre, so taking off the clearance and
            // the leader's distance leaves a disc that fits on the side nearest a wall. A leader 3
            // from the centre loses 3 of the radius. MinSpread takes over when the rest gets
            // smaller than that or negative.
            float spread = MathF.Max(EnemyGroup.MinSpread, HexGrid.Apothem - EnemyGroup.WallClearance - fromCentre);
            return new EnemyCrowdLayout(place.Value.Position, size, find, hit, spread);
        }

        GoalLayout? Goal(JsonElement root)
        {
            if (!read.Has(root, "goal"))
            {
                read.Report("$", "missing \"goal\"; every stage needs a goal the player can reach");
                return null;
            }

            var el = root.GetProperty("goal");
            if (!read.Object(el, "$.goal", "room", "at", "dance"))
            {
                return null;
            }

            var dance = read.Pair(el, "dance", "$.goal", true);
            var place = Place(el, "$.goal", "goal");
            if (place is null || dance is null)
            {
                return null;
            }

            if (!HexGrid.Contains(dance.Value, StageMetrics.PieceMargin))
            {
                read.Report("$.goal.dance", $"the dance spot [{dance.Value.X}, {dance.Value.Y}] lies outside room \"{place.Value.Room}\"");
                return null;
            }

            // The dance spot is measured from the room's centre, not from the goal. With "at" [0,
            // 1] and "dance" [0, 2.5], as StageGenerator writes them, it lies 1.5 beyond the goal
            // in Z.
            return new GoalLayout(place.Value.Position, _rooms[place.Value.Room].Centre + new Vector3(dance.Value.X, 0f, dance.Value.Y));
        }

        /// <summary>
        /// Shared by keys, saws, poppers and collapse floors, which differ here in the word used
        /// for messages and in the size they get when the file gives none.
        /// </summary>
        PieceLayout? Piece(JsonElement el, string path, string what, float defaultSize)
        {
            if (!read.Object(el, path, "room", "at", "angle", "size"))
            {
                return null;
            }

            float angle = read.Float(el, "angle", path, 0f, -360f, 360f);
            float size = read.Float(el, "size", path, defaultSize, 0.2f, 2f * HexGrid.Circumradius);
            var place = Place(el, path, what);
            return place is null ? null : new PieceLayout(place.Value.Position, angle, size);
        }

        GuardLayout? Guard(JsonElement el, string path)
        {
            if (!read.Object(el, path, "room", "at", "kind", "facing", "patrol", "stopTime"))
            {
                return null;
            }

            int kind = read.Choice(el, "kind", path, true, s_guardKindWords);
            float facing = read.Float(el, "facing", path, 0f, -360f, 360f);
            float stop = read.Float(el, "stopTime", path, 1f, 0f, 60f);
            var place = Place(el, path, "guard");
            var points = new List<Vector3>();
            var items = read.Array(el, "patrol", path);
            if (items.Length > StageLimits.PatrolPoints)
            {
                read.Report($"{path}.patrol", $"{items.Length} patrol points; a guard may have at most {StageLimits.PatrolPoints}");
                // The excess has been reported, so the file is already refused; cutting the list
                // bounds the work while the first 32 points still get their own checks.
                items = items[..StageLimits.PatrolPoints];
            }

            for (int i = 0; i < items.Length; i++)
            {
                var p = read.Pair(items[i], $"{path}.patrol[{i}]");
                if (p is null || place is null)
                {
                    continue;
                }

                // The guard may walk into the next rooms, but every point must lie on some floor.
                var point = _rooms[place.Value.Room].Centre + new Vector3(p.Value.X, 0f, p.Value.Y);
                // The reach is tested first so that CellAt, which runs only when both numbers are
                // within it, works on coordinates of a sensible size. A cell missing from _cells
                // means there is no floor at that spot.
                if (MathF.Abs(p.Value.X) > OffsetReach || MathF.Abs(p.Value.Y) > OffsetReach || !_cells.ContainsKey(HexGrid.CellAt(point)))
                {
                    read.Report($"{path}.patrol[{i}]", $"the patrol point [{p.Value.X}, {p.Value.Y}] lies on no room's floor");
                    continue;
                }

                points.Add(point);
            }

            // Counts the points in the file, not the accepted ones, so a guard with two points of
            // which one was rejected is not also told that it has too few.
            if (kind == (int)GuardKind.Patrol && items.Length < 2)
            {
                read.Report($"{path}.patrol", "a patrolling guard needs at least two patrol points [x, z], relative to its room");
            }
            else if (kind >= 0 && kind != (int)GuardKind.Patrol && items.Length > 0)
            {
                read.Report($"{path}.patrol", $"a guard of kind \"{s_guardKindWords[kind]}\" does not patrol; remove \"patrol\" or set \"kind\" to \"patrol\"");
            }

            return place is null || kind < 0 ? null : new GuardLayout(place.Value.Position, facing, (GuardKind)kind, points, stop);
        }

        (Vector3 Centre, float Size) Minimap(JsonElement root, List<RoomLayout> rooms)
        {
            if (read.Has(root, "minimap") && read.Object(root.GetProperty("minimap"), "$.minimap", "center", "size"))
            {
                var el = root.GetProperty("minimap");
                var c = read.Pair(el, "center", "$.minimap", true);
                if (c is { } v && (MathF.Abs(v.X) > OffsetReach || MathF.Abs(v.Y) > OffsetReach))
                {
                    read.Report("$.minimap.center", $"[{v.X}, {v.Y}] lies far beyond every room; keep the map's centre over the stage");
                    // Cleared so that a far-off centre falls back to the origin below. The report
                    // has already made the file invalid, so this value reaches no stage.
                    c = null;
                }

                float size = read.Float(el, "size", "$.minimap", 10f, 1f, 500f, required: true);
                return (c is null ? Vector3.Zero : new Vector3(c.Value.X, 0f, c.Value.Y), size);
            }

            // Without a room the loop below would leave min and max at their opposite extremes,
            // and the size worked out from them would not be finite.
            if (rooms.Count == 0)
            {
                return (Vector3.Zero, 10f);
            }

            // Frame every room with a little border; the orthographic size is half the extent.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in rooms)
            {
                min = Vector3.Min(min, r.Centre);
                max = Vector3.Max(max, r.Centre);
            }

            var centre = (min + max) * 0.5f;
            // Takes the larger of the two extents so that both fit. The extents run between room
            // centres, so a circumradius is added for the outer half of the border rooms, and 1
            // more as the border. Centres spanning 12 by 20 give 10 plus those two.
            float half = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f + HexGrid.Circumradius + 1f;
            return (new Vector3(centre.X, 0f, centre.Z), half);
        }
    }
}
