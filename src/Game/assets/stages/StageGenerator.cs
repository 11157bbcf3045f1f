using System.Globalization;
using System.Text;

namespace HexCrowd.Game;

/// <summary>
/// Lays out a stage from a seed and a difficulty (1–3) and writes it as stage file text
/// (docs/stage-format.md), so a generated stage can be saved, edited and loaded like a shipped one.
/// The road runs from the start room northwards through single rooms and forks (two rooms side by
/// side, one behind a helpful gate, one behind a harmful one) to the goal room. Every draw is an
/// integer from the layout's own seeded sequence (nothing global is read or moved, so stages can
/// be laid out on several threads at once), every number is written from whole tenths in the
/// invariant culture, and the rooms' sides keep the order they were opened in, so the same seed
/// and difficulty give the same text on every machine.
/// Whether the bot can clear it is <see cref="StageProof"/>'s business.
/// </summary>
public static class StageGenerator
{
    public const int MinDifficulty = 1;
    public const int MaxDifficulty = 3;

    // Axial steps of the six sides; every step the road takes raises 2r + q, so it never comes back.
    static readonly (string Side, int Q, int R)[] s_forward = [("n", 0, 1), ("ne", 1, 0), ("nw", -1, 1)];

    static readonly string[] s_tints = ["#EAF2FF", "#FFF1E0", "#E8F8EA", "#F6EAFF", "#FFFBDF", "#E2F7F6", "#FFE9E6", "#FFEAF0"];

    /// <summary>The stage file text for <paramref name="seed"/> at <paramref name="difficulty"/>;
    /// <paramref name="attempt"/> picks another layout of the same seed (the proof moves on to the
    /// next one when the bot cannot clear a layout).</summary>
    public static string Generate(int seed, int difficulty, int attempt = 0)
    {
        if (difficulty is < MinDifficulty or > MaxDifficulty)
        {
            throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, $"the difficulty runs from {MinDifficulty} to {MaxDifficulty}");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(attempt);
        var random = new LayoutRandom(SubSeed(seed, difficulty, attempt));
        return new Layout(random, difficulty).Write(Inv($"Generated {seed}-{difficulty}") + (attempt > 0 ? Inv($" ({attempt + 1})") : ""));
    }

    static string Inv(FormattableString text) => FormattableString.Invariant(text);

    /// <summary>The sides a room has opened, in the order they were opened, so the file lists them
    /// the same way every time.</summary>
    sealed class SideList
    {
        public List<(string Side, string Kind)> Items { get; } = [];

        public string this[string side]
        {
            set
            {
                int at = Items.FindIndex(s => s.Side == side);
                if (at >= 0)
                {
                    Items[at] = (side, value);
                }
                else
                {
                    Items.Add((side, value));
                }
            }
        }
    }

    /// <summary>One seed per (seed, difficulty, attempt), mixed in integer arithmetic only.</summary>
    static int SubSeed(int seed, int difficulty, int attempt)
    {
        unchecked
        {
            uint h = (uint)seed * 2654435761u;
            h ^= (uint)difficulty * 40503u + 0x9E3779B9u;
            h = (h ^ (h >> 15)) * 2246822519u;
            h ^= (uint)attempt * 3266489917u;
            h ^= h >> 13;
            return (int)(h & 0x7FFFFFFF);
        }
    }

    sealed class Room(string id, int q, int r)
    {
        public string Id { get; } = id;
        public int Q { get; } = q;
        public int R { get; } = r;
        public SideList Sides { get; } = new();
    }

    /// <summary>The stage being laid out: rooms along the road and what stands in them.</summary>
    sealed class Layout
    {
        readonly LayoutRandom _random;
        readonly int _difficulty;
        readonly List<Room> _rooms = [];
        readonly List<string> _walls = [];
        readonly List<string> _followers = [];
        readonly List<string> _enemies = [];
        readonly List<string> _guards = [];
        readonly List<string> _hazards = [];
        readonly List<string> _keys = [];
        string _goal = "";

        // The crowd (player included) the road gives a player who gathers everything and takes
        // the helpful gates; enemy crowds are sized against it.
        int _crowd = 1;

        /// <summary>About the most the road lets a crowd grow to before its last gate: the crowds of
        /// the shipped stages at the same point of the curve (tens early on, a hundred or two late).</summary>
        int Ceiling => _difficulty switch { 1 => 40, 2 => 90, _ => 160 };

        public Layout(LayoutRandom random, int difficulty)
        {
            _random = random;
            _difficulty = difficulty;
            Build();
        }

        int Draw(int min, int maxInclusive) => _random.Draw(min, maxInclusive);

        bool Chance(int percent) => _random.Chance(percent);

        Room Add(string id, int q, int r)
        {
            var room = new Room(id, q, r);
            _rooms.Add(room);
            return room;
        }

        void Build()
        {
            // Nothing in the start room sees, cuts or fights: followers and the first gate only.
            var start = Add("start", 0, 0);
            Followers(start, 0, 25, Draw(4, 8));
            var at = start;
            int steps = 2 + Math.Max(2, _difficulty) + Draw(0, 1);
            for (int step = 0; step < steps; step++)
            {
                bool fork = step > 0 && step < steps - 1 && Chance(30 + 15 * _difficulty);
                at = fork ? Fork(at, step) : Single(at, step, step == 0, last: step == steps - 1);
            }

            // The last room before the goal: the key (difficulty 2 and up) sits here, a few steps
            // from the goal door, so the alarm it sounds has little road left to catch the player.
            var hall = at;
            Add("goal", hall.Q, hall.R + 1);
            if (_difficulty >= 2)
            {
                hall.Sides["n"] = "door_goal";
                _keys.Add(Piece(hall, Draw(0, 1) == 0 ? -25 : 25, 0));
            }
            else
            {
                hall.Sides["n"] = "doorway";
            }

            _goal = "{ \"room\": \"goal\", \"at\": [0, 1], \"dance\": [0, 2.5] }";
        }

        /// <summary>One room straight on; most carry followers, the later ones a fight or a hazard.</summary>
        /// <param name="last">The room before the goal: it holds the key, so no guard (the alarm would
        /// catch the player at once), and the way in multiplies what was gathered.</param>
        Room Single(Room from, int step, bool first, bool last)
        {
            var (side, dq, dr) = s_forward[first ? 0 : Draw(0, 2)];
            var room = Add(Inv($"room{step + 1}"), from.Q + dq, from.R + dr);
            from.Sides[side] = "doorway";
            string? gate = first ? Inv($"\"op\": \"add\", \"value\": {Draw(3, 6 + 4 * _difficulty)}")
                : last ? Multi(Draw(2, 2 + _difficulty))
                : HelpfulGate();
            if (gate is not null)
            {
                _walls.Add(Inv($"{{ \"kind\": \"gate\", {gate}, \"room\": \"{from.Id}\", \"side\": \"{side}\" }}"));
                Apply(gate);
            }

            Furnish(room, step, calm: last);
            return room;
        }

        /// <summary>Two rooms side by side that meet again in the room north of <paramref name="from"/>:
        /// one doorway holds a helpful gate, the other a harmful one.</summary>
        Room Fork(Room from, int step)
        {
            var east = Add(Inv($"room{step + 1}e"), from.Q + 1, from.R);
            var west = Add(Inv($"room{step + 1}w"), from.Q - 1, from.R + 1);
            var join = Add(Inv($"room{step + 1}"), from.Q, from.R + 1);
            from.Sides["ne"] = "doorway";
            from.Sides["nw"] = "doorway";
            east.Sides["nw"] = "doorway";
            west.Sides["ne"] = "doorway";
            bool goodEast = Chance(50);
            string good = HelpfulGate() ?? Inv($"\"op\": \"add\", \"value\": {Draw(5, 15)}");
            string bad = Chance(50) ? Inv($"\"op\": \"div\", \"value\": {Draw(2, 3)}") : Inv($"\"op\": \"sub\", \"value\": {Math.Max(1, _crowd / Draw(3, 5))}");
            _walls.Add(Inv($"{{ \"kind\": \"gate\", {(goodEast ? good : bad)}, \"room\": \"{from.Id}\", \"side\": \"ne\" }}"));
            _walls.Add(Inv($"{{ \"kind\": \"gate\", {(goodEast ? bad : good)}, \"room\": \"{from.Id}\", \"side\": \"nw\" }}"));
            Apply(good);
            // A few followers on the helpful branch reward the right choice.
            Followers(goodEast ? east : west, 0, 0, Draw(3, 6));
            Furnish(join, step, calm: false);
            return join;
        }

        string? HelpfulGate()
        {
            int roll = Draw(0, 99);
            if (roll < 45)
            {
                int k = Draw(2, 2 + _difficulty);
                // A crowd already near the ceiling is given a few more instead of doubled.
                return _crowd * 2 > Ceiling ? Add(Draw(3, 8)) : Multi(k);
            }

            return roll < 80 ? Add(Math.Min(Draw(5, 10 * _difficulty + 10), Math.Max(5, Ceiling - _crowd))) : null;
        }

        /// <summary>A multiplying gate, its factor cut to what keeps the crowd near the ceiling (twice at the least).</summary>
        string Multi(int factor) =>
            Inv($"\"op\": \"multi\", \"value\": {Math.Clamp(Ceiling / Math.Max(1, _crowd), 2, factor)}");

        static string Add(int value) => Inv($"\"op\": \"add\", \"value\": {value}");

        void Apply(string gate)
        {
            // The text is ours, so the value is the number after "value": .
            int value = int.Parse(gate[(gate.LastIndexOf(':') + 2)..], CultureInfo.InvariantCulture);
            _crowd = gate.Contains("multi", StringComparison.Ordinal) ? _crowd * value : _crowd + value;
            _crowd = Math.Min(_crowd, 10_000);
        }

        /// <summary>What stands in a room of the road: followers, then maybe a fight, a guard or a hazard.</summary>
        void Furnish(Room room, int step, bool calm)
        {
            Followers(room, Draw(-10, 10), -20, Draw(3, 5 + 3 * _difficulty));
            // The first rooms stay calm: whatever fights or cuts stands two rooms from the start or more.
            if (step < 1)
            {
                return;
            }

            int roll = Draw(0, 99);
            if (roll < 35 + 10 * _difficulty)
            {
                // Smaller than what the road gives, so a player who gathered wins the fight.
                int size = Math.Clamp(_crowd * Draw(20, 40) / 100, 2, 1000);
                _enemies.Add(Inv($"{{ \"room\": \"{room.Id}\", \"at\": [{F(Draw(-15, 15))}, 2], \"size\": {size} }}"));
                _crowd = Math.Max(1, _crowd - size);
            }
            else if (_difficulty >= 2 && !calm && roll < 80)
            {
                // A guard by the east or west wall facing it: a player coming in sees its back.
                int x = Chance(50) ? -35 : 35;
                _guards.Add(Inv($"{{ \"room\": \"{room.Id}\", \"at\": [{F(x)}, 1], \"kind\": \"idle\", \"facing\": {(x < 0 ? -90 : 90)} }}"));
            }
            else
            {
                // Poppers only pop; a saw costs members, so it stands by a wall away from the road,
                // and never in the key's room, where the player has to go right up to that wall.
                bool saw = _difficulty >= 3 && Chance(50) && !calm;
                int x = Chance(50) ? -36 : 36;
                _hazards.Add(Inv($"{(saw ? "saw" : "popper")}|{{ \"room\": \"{room.Id}\", \"at\": [{F(x)}, 0.5] }}"));
            }
        }

        void Followers(Room room, int x, int z, int count)
        {
            _followers.Add(Inv($"{{ \"room\": \"{room.Id}\", \"at\": [{F(x)}, {F(z)}], \"count\": {count}, \"spacing\": 0.7 }}"));
            _crowd = Math.Min(_crowd + count, 10_000);
        }

        static string Piece(Room room, int x, int z) => Inv($"{{ \"room\": \"{room.Id}\", \"at\": [{F(x)}, {F(z)}] }}");

        /// <summary>A length in tenths of a metre as the file writes it: 25 is 2.5, -20 is -2.</summary>
        static string F(int tenths)
        {
            int whole = Math.Abs(tenths) / 10, tenth = Math.Abs(tenths) % 10;
            string sign = tenths < 0 ? "-" : "";
            return tenth == 0 ? Inv($"{sign}{whole}") : Inv($"{sign}{whole}.{tenth}");
        }

        public string Write(string name)
        {
            var sb = new StringBuilder();
            sb.Append("{\n");
            sb.Append("  // Generated: every room reachable, the start calm, the key a short way from the goal door.\n");
            sb.Append(Inv($"  \"name\": \"{name}\",\n"));
            sb.Append("  \"rooms\": [\n");
            for (int i = 0; i < _rooms.Count; i++)
            {
                var room = _rooms[i];
                string sides = string.Join(", ", room.Sides.Items.Select(s => Inv($"\"{s.Side}\": \"{s.Kind}\"")));
                sb.Append(Inv($"    {{ \"id\": \"{room.Id}\", \"hex\": [{room.Q}, {room.R}], \"tint\": \"{s_tints[i % s_tints.Length]}\""));
                if (sides.Length > 0)
                {
                    sb.Append(Inv($", \"sides\": {{ {sides} }}"));
                }

                sb.Append(i + 1 < _rooms.Count ? " },\n" : " }\n");
            }

            sb.Append("  ],\n");
            List("followers", _followers);
            List("walls", _walls);
            List("enemyCrowds", _enemies);
            List("guards", _guards);
            List("keys", _keys);
            List("saws", _hazards.Where(h => h.StartsWith("saw|", StringComparison.Ordinal)).Select(h => h[4..]).ToList());
            List("poppers", _hazards.Where(h => h.StartsWith("popper|", StringComparison.Ordinal)).Select(h => h[7..]).ToList());
            sb.Append(Inv($"  \"goal\": {_goal}\n"));
            sb.Append("}\n");
            return sb.ToString();

            void List(string member, List<string> items)
            {
                if (items.Count == 0)
                {
                    return;
                }

                sb.Append(Inv($"  \"{member}\": [\n"));
                for (int i = 0; i < items.Count; i++)
                {
                    sb.Append(Inv($"    {items[i]}{(i + 1 < items.Count ? "," : "")}\n"));
                }

                sb.Append("  ],\n");
            }
        }
    }
}
