using System.Globalization;
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The bot's head during play. Every few tenths of a second it looks at the stage, paints the
/// dangers onto its map and runs two cheapest-walk searches, one from the player and one from the
/// objective (the key while one is to be taken, then the goal). Followers and growing gates are
/// worth a detour in proportion to what they add; the best trade is the next target, else the
/// objective. Every frame it steers towards the farthest point of the path it can run to in a
/// straight line, waits while a turning or walking guard's cone lies just ahead, and shakes itself
/// loose when it has not moved.
/// </summary>
internal sealed class BotPilot
{
    const float LookaheadMetres = 4f;
    const float StuckCheckSeconds = 0.8f;
    const float StuckMetres = 0.25f;
    const float WiggleSeconds = 0.4f;
    const float MaxWaitSeconds = 4f;
    const float NoProgressSeconds = 3f;

    /// <summary>How far (in walking cost, about four to a metre) the bot looks for a place to wait out of sight.</summary>
    const float RefugeReach = 36f;

    /// <summary>How fast the thumb sweeps the stick round, radians per second.</summary>
    const float TurnRate = 2f * MathF.PI;

    readonly StageLayout _layout;
    readonly bool _hasGoalDoor;
    readonly BotView _view = new();
    readonly List<int> _path = [];
    readonly List<int> _refugePath = [];
    readonly List<(float Cost, int Factor)> _multipliers = [];
    readonly List<(Vector3 At, float Until)> _stuck = [];
    readonly Random _random;
    readonly BotStyle _style;
    BotMap _map;
    BotDanger _danger;
    BotSearch _fromPlayer;
    BotSearch _fromObjective;
    float _nextPlan;
    Vector3 _target;
    BotTargetKind _targetKind;
    object? _targetObject;
    float _targetScore;
    Vector3 _lastCheckPos;
    float _lastCheckTime;
    float _wiggleUntil;
    Vector2 _wiggleDir;
    float _waitedSince = -1f;
    float _noWaitUntil;
    float _lastSteer;
    int _refuge = -1;
    Vector2 _heading;
    float _bestTargetCost = float.MaxValue;
    float _bestTargetTime;
    readonly Dictionary<object, float> _banned = [];

    public BotPilot(StageLayout layout, int seed)
    {
        _layout = layout;
        _hasGoalDoor = layout.Sides.Any(s => s.Kind == SideKind.DoorGoal);
        _random = new Random(seed);
        _style = BotStyle.From(_random);
        _map = BotMap.Build(layout, goalDoorOpen: false);
        _danger = new BotDanger(_map.Count);
        _fromPlayer = new BotSearch(_map.Count);
        _fromObjective = new BotSearch(_map.Count);
        _nextPlan = float.MinValue;
    }

    public BotTargetKind TargetKind => _targetKind;

    public Vector3 Target => _target;

    public int PlanCount { get; private set; }

    /// <summary>How often the player stood still against something and the bot shook it loose.</summary>
    public int Unsticks { get; private set; }

    /// <summary>What the bot was doing, for a give-up message.</summary>
    public string Describe(Player player)
    {
        var p = player.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture,
            $"at ({p.X:0.0}, {p.Z:0.0}) with a crowd of {player.GetPlayerAndFriendNum()}, heading for the {_targetKind.ToString().ToLowerInvariant()} at ({_target.X:0.0}, {_target.Z:0.0})");
    }

    /// <summary>
    /// The stick for this frame: world (x, z) direction, length at most 1. The thumb sweeps round
    /// rather than jumping: the crowd's anchor sits behind the player and turns with it, so an
    /// about-turn on the spot would send the whole crowd running through the player.
    /// </summary>
    public Vector2 Steer(Scene scene, Player player, StageMng? stageMng, float now)
    {
        var want = SteerRaw(scene, player, stageMng, now);
        float dt = MathF.Max(now - _lastSteer, 0f);
        _lastSteer = now;
        float len = want.Length();
        if (len < 1e-4f)
        {
            return Vector2.Zero;
        }

        var wantDir = want / len;
        if (_heading == Vector2.Zero)
        {
            _heading = wantDir;
            return want;
        }

        float angle = MathF.Atan2((_heading.X * wantDir.Y) - (_heading.Y * wantDir.X), Vector2.Dot(_heading, wantDir));
        float maxTurn = TurnRate * MathF.Min(dt, 0.1f);
        if (MathF.Abs(angle) > maxTurn)
        {
            var (sin, cos) = MathF.SinCos(MathF.CopySign(maxTurn, angle));
            _heading = Vector2.Normalize(new Vector2((_heading.X * cos) - (_heading.Y * sin), (_heading.X * sin) + (_heading.Y * cos)));
        }
        else
        {
            _heading = wantDir;
        }

        return _heading * len;
    }

    Vector2 SteerRaw(Scene scene, Player player, StageMng? stageMng, float now)
    {
        if (player.IsGoal() || player.IsGameOver())
        {
            return Vector2.Zero;
        }

        if (now >= _nextPlan)
        {
            Plan(scene, player, stageMng, now);
            _nextPlan = now + ReplanInterval;
        }

        var pos = player.Transform.Position;
        if (now < _wiggleUntil)
        {
            return _wiggleDir;
        }

        var dir = PathDirection(pos, _path, _target);
        if (dir == Vector2.Zero)
        {
            return dir;
        }

        switch (ChooseWait(pos, now))
        {
            case Wait.Stand:
                return Vector2.Zero;
            case Wait.Hide:
                return PathDirection(pos, _refugePath, _map.CentreOf(_refuge));
        }

        if (now - _lastCheckTime >= StuckCheckSeconds)
        {
            bool stuck = Vector3.Distance(Flat(pos), Flat(_lastCheckPos)) < StuckMetres;
            _lastCheckPos = pos;
            _lastCheckTime = now;
            if (stuck)
            {
                Unsticks++;
                _stuck.Add((pos + (new Vector3(dir.X, 0f, dir.Y) * 0.5f), now + 3f));
                float turn = (_random.NextSingle() < 0.5f ? -1f : 1f) * (MathF.PI * (0.45f + (0.3f * _random.NextSingle())));
                var (s, c) = MathF.SinCos(turn);
                _wiggleDir = new Vector2((dir.X * c) - (dir.Y * s), (dir.X * s) + (dir.Y * c));
                _wiggleUntil = now + WiggleSeconds;
                _nextPlan = now + WiggleSeconds;
                return _wiggleDir;
            }
        }

        float left = Vector2.Distance(new Vector2(pos.X, pos.Z), new Vector2(_target.X, _target.Z));
        if (left < 0.5f)
        {
            return dir * 0.6f;
        }

        // A person's thumb wanders off the line; near a target they look and aim true.
        float wobble = _style.WobbleAt(now) * MathF.Min(1f, (left - 0.5f) / 1.5f);
        var (ws, wc) = MathF.SinCos(wobble);
        return new Vector2((dir.X * wc) - (dir.Y * ws), (dir.X * ws) + (dir.Y * wc));
    }

    public float ReplanInterval { get; set; } = 0.25f;

    /// <summary>Up to this crowd a follower is worth its full detour; beyond it, proportionally less.</summary>
    internal const float FullWorthCrowd = 150f;

    void Plan(Scene scene, Player player, StageMng? stageMng, float now)
    {
        PlanCount++;
        _view.Refresh(scene, player);
        bool keyTaken = stageMng?.IsGetGoalKey ?? false;
        if (_hasGoalDoor && keyTaken != _map.GoalDoorOpen)
        {
            _map = BotMap.Build(_layout, keyTaken);
        }

        _stuck.RemoveAll(s => s.Until <= now);
        int ours = player.GetPlayerAndFriendNum();
        _danger.Paint(_map, _view, ours, _stuck, now);
        var pos = player.Transform.Position;
        int from = _map.NearestOpen(pos);
        _fromPlayer.Run(_map, _danger.Extra, from);

        var (objective, objectiveKind, objectiveObject) = Objective(player, stageMng, keyTaken);
        int objCell = _map.NearestOpen(objective, 16);
        _fromObjective.Run(_map, _danger.Extra, objCell);
        bool objectiveReached = _fromPlayer.Reached(objCell);
        float direct = objectiveReached ? _fromPlayer.Cost[objCell] : 0f;

        bool escaping = player.IsEscape;
        bool threatened = _view.Guards.Count > 0;
        foreach (var crowd in _view.Crowds)
        {
            threatened |= BotView.CrowdCount(crowd) >= ours - 1;
        }

        // Cost units are about four to a metre: a follower is worth a 3.5 m detour, 10 m when it may be needed.
        float worth = (threatened ? 40f : 14f) * _style.Greed;

        // A follower is worth less to a crowd of hundreds: the same detour is a smaller share of it,
        // and the stragglers a big crowd shoulders into corners are not worth chasing round a room.
        float followerWorth = worth * MathF.Min(1f, FullWorthCrowd / (float)Math.Max(ours, 1));
        var best = (At: objective, Kind: objectiveKind, Obj: objectiveObject, Score: 0f, Cell: objCell);
        float currentScore = float.MinValue;

        float bestFactor = 1f;

        // A follower gathered before a multiplying gate still ahead counts that many times over.
        _multipliers.Clear();
        foreach (var gate in _view.Gates)
        {
            int cell = _map.NearestOpen(gate.Transform.Position, 6);
            if (gate._wallCalcOparation == Wall.CalcOparation.Multi && gate._wallCalcValue > 1 && _fromPlayer.Reached(cell))
            {
                _multipliers.Add((_fromPlayer.Cost[cell], gate._wallCalcValue));
            }
        }

        foreach (var f in _view.Followers)
        {
            var at = f.Transform.Position;
            int cell = _map.NearestOpen(at, 6);
            float factor = 1f;
            if (_fromPlayer.Reached(cell))
            {
                foreach (var (gateCost, k) in _multipliers)
                {
                    factor *= _fromPlayer.Cost[cell] < gateCost ? k : 1f;
                }
            }

            float before = best.Score;
            Consider(at, BotTargetKind.Follower, f, _view.FollowersNear(at, 1.6f) * followerWorth * MathF.Min(factor, 10f));
            if (best.Score > before)
            {
                bestFactor = factor;
            }
        }

        // A multiplying gate pays more the bigger the crowd: gather the followers worth having first.
        bool followersFirst = best.Kind == BotTargetKind.Follower && bestFactor > 1f;
        foreach (var gate in _view.Gates)
        {
            int gain = gate.CalcPlayerNum(ours) - ours;
            if (followersFirst && gate._wallCalcOparation == Wall.CalcOparation.Multi && !ReferenceEquals(gate, _targetObject))
            {
                continue;
            }

            if (gain > 0)
            {
                Consider(gate.Transform.Position, BotTargetKind.Gate, gate, MathF.Min(gain, 200) * worth);
            }
        }

        // Keep the current target unless another is clearly better, so the crowd does not dither.
        if (currentScore > float.MinValue && currentScore >= best.Score - 20f && _targetObject is not null)
        {
            best = (_target, _targetKind, _targetObject, currentScore, _map.NearestOpen(_target, 16));
        }

        if (!_fromPlayer.Reached(best.Cell) && best.Kind != objectiveKind)
        {
            best = (objective, objectiveKind, objectiveObject, 0f, objCell);
        }

        if (!ReferenceEquals(best.Obj, _targetObject) || best.Kind != _targetKind)
        {
            _bestTargetCost = float.MaxValue;
            _bestTargetTime = now;
        }

        _target = best.At;
        _targetKind = best.Kind;
        _targetObject = best.Obj;
        _targetScore = best.Score;
        _fromPlayer.PathTo(best.Cell, _path);
        WatchProgress(now, best.Cell, pos);
        if (_view.Guards.Count > 0 && GuardsWillMove() && ConeAhead(pos))
        {
            FindRefuge();
        }
        else
        {
            _refuge = -1;
            _refugePath.Clear();
        }

        void Consider(Vector3 at, BotTargetKind kind, object obj, float value)
        {
            if (_banned.TryGetValue(obj, out float until) && until > now)
            {
                return;
            }

            // Chased, or with the alarm up, only what lies at hand is worth a step aside.
            if (escaping && Vector3.Distance(Flat(at), Flat(pos)) > 3.5f)
            {
                return;
            }

            int cell = _map.NearestOpen(at, 6);
            if (!_fromPlayer.Reached(cell))
            {
                return;
            }

            float detour = objectiveReached && _fromObjective.Reached(cell)
                ? _fromPlayer.Cost[cell] + _fromObjective.Cost[cell] - direct
                : _fromPlayer.Cost[cell];
            float score = value - detour;
            if (ReferenceEquals(obj, _targetObject))
            {
                currentScore = score;
            }

            if (score > best.Score)
            {
                best = (at, kind, obj, score, cell);
            }
        }
    }

    /// <summary>
    /// Gives a follower or gate up for a while when the walk to it has not shortened for a few
    /// seconds: something the map does not show (a crowd, a stuck door, a crate) is in the way.
    /// </summary>
    void WatchProgress(float now, int cell, Vector3 pos)
    {
        float cost = _fromPlayer.Reached(cell) ? _fromPlayer.Cost[cell] : float.MaxValue;
        if (cost < _bestTargetCost - 2f)
        {
            _bestTargetCost = cost;
            _bestTargetTime = now;
            return;
        }

        if (now - _bestTargetTime < NoProgressSeconds)
        {
            return;
        }

        if (_targetObject is not null && _targetKind is BotTargetKind.Follower or BotTargetKind.Gate)
        {
            foreach (var f in _view.Followers)
            {
                if (Vector3.Distance(f.Transform.Position, _target) < 1.8f)
                {
                    _banned[f] = now + 20f;
                }
            }

            _banned[_targetObject] = now + 20f;
            _targetObject = null;
            _nextPlan = now;
        }
        else
        {
            _stuck.Add((pos, now + 4f));
        }

        _bestTargetCost = float.MaxValue;
        _bestTargetTime = now;
    }

    (Vector3 At, BotTargetKind Kind, object? Obj) Objective(Player player, StageMng? stageMng, bool keyTaken)
    {
        if (!keyTaken && _view.Keys.Count > 0)
        {
            GoalKey? nearest = null;
            float bestCost = float.MaxValue;
            foreach (var key in _view.Keys)
            {
                int cell = _map.NearestOpen(key.Transform.Position, 8);
                if (_fromPlayer.Reached(cell) && _fromPlayer.Cost[cell] < bestCost)
                {
                    bestCost = _fromPlayer.Cost[cell];
                    nearest = key;
                }
            }

            if (nearest is not null)
            {
                return (nearest.Transform.Position, BotTargetKind.Key, nearest);
            }
        }

        var goal = stageMng?.GetGoalObj()?.Transform.Position ?? _layout.Goal.Position;
        return (goal, BotTargetKind.Goal, null);
    }

    Vector2 PathDirection(Vector3 pos, List<int> path, Vector3 end)
    {
        if (path.Count == 0)
        {
            return Toward(pos, end);
        }

        // Drop the cells already behind the player: the nearest of the first few is where it stands.
        int nearest = 0;
        float nearestD = float.MaxValue;
        int scan = Math.Min(path.Count, 40);
        for (int k = 0; k < scan; k++)
        {
            float d = Vector3.DistanceSquared(Flat(_map.CentreOf(path[k])), Flat(pos));
            if (d < nearestD)
            {
                nearestD = d;
                nearest = k;
            }
        }

        if (nearest > 0)
        {
            path.RemoveRange(0, nearest);
        }

        if (path.Count <= 1)
        {
            return Toward(pos, end);
        }

        int cell = BotSearch.Lookahead(_map, _danger.Extra, path, pos, LookaheadMetres);
        var aim = cell == path[^1] ? end : _map.CentreOf(cell);
        return Toward(pos, aim);
    }

    enum Wait
    {
        Go,
        Stand,
        Hide,
    }

    /// <summary>
    /// When a guard's sight lies just ahead and the guard will move on, a person waits: where it
    /// stands if no guard can see that spot, else at the nearest spot out of every guard's view.
    /// Waiting ends when the way clears, or after a while (then the bot goes anyway).
    /// </summary>
    Wait ChooseWait(Vector3 pos, float now)
    {
        int here = _map.IndexOf(pos);
        if (now < _noWaitUntil || here < 0 || !GuardsWillMove() || !ConeAhead(pos))
        {
            _waitedSince = -1f;
            return Wait.Go;
        }

        if (_waitedSince < 0f)
        {
            _waitedSince = now;
        }

        if (now - _waitedSince > MaxWaitSeconds)
        {
            _waitedSince = -1f;
            _noWaitUntil = now + 3f;
            return Wait.Go;
        }

        _lastCheckTime = now;
        _lastCheckPos = pos;
        _bestTargetTime = now;
        // Where no guard looks for the next seconds (their sight is painted ahead of time) it can stand.
        if (!_danger.Seen[here] && _danger.Extra[here] <= 5f)
        {
            return Wait.Stand;
        }

        if (_refuge >= 0 && _refugePath.Count > 0 && Vector3.Distance(Flat(_map.CentreOf(_refuge)), Flat(pos)) > 0.3f)
        {
            return Wait.Hide;
        }

        _waitedSince = -1f;
        return Wait.Go;
    }

    bool ConeAhead(Vector3 pos)
    {
        foreach (int cell in _path)
        {
            if (Vector3.Distance(Flat(_map.CentreOf(cell)), Flat(pos)) > 2.6f)
            {
                return false;
            }

            if (_danger.Seen[cell])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many guards could see this cell if they turned to it: in range and not behind a wall.</summary>
    int Exposure(int cell)
    {
        int n = 0;
        var c = _map.CentreOf(cell);
        foreach (var g in _view.Guards)
        {
            var eye = g._enemyEye;
            if (g.IsDeath || g.CurrentState == Enemy.State.Fall || eye is null)
            {
                continue;
            }

            var at = eye.Transform.Position;
            float range = _danger.ConeOf(eye).Range + 1.5f;
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(c.X, c.Z)) < range && BotDanger.Visible(_map, at, c))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The cheapest nearby cell that no guard can see and none can reach, with the way there.</summary>
    void FindRefuge()
    {
        _refuge = -1;
        _refugePath.Clear();
        float best = float.MaxValue;
        var cost = _fromPlayer.Cost;
        for (int i = 0; i < _map.Count; i++)
        {
            if (cost[i] > RefugeReach || _danger.Seen[i] || _danger.Extra[i] > 5f)
            {
                continue;
            }

            float score = (Exposure(i) * 60f) + (_danger.Extra[i] * 3f) + cost[i];
            if (score < best)
            {
                best = score;
                _refuge = i;
            }
        }

        if (_refuge >= 0)
        {
            _fromPlayer.PathTo(_refuge, _refugePath);
            foreach (int cell in _refugePath)
            {
                if (_danger.Seen[cell] && cell != _refugePath[0])
                {
                    // No hiding place without crossing a guard's sight: better to go on.
                    _refuge = -1;
                    _refugePath.Clear();
                    break;
                }
            }
        }
    }

    bool GuardsWillMove()
    {
        foreach (var g in _view.Guards)
        {
            if (g.IsPlayerTracking)
            {
                return false;
            }
        }

        foreach (var g in _view.Guards)
        {
            if (!g.IsDeath && (g._moveKind is Enemy.MoveKind.Rotation or Enemy.MoveKind.Patrol || g.IsEmergency))
            {
                return true;
            }
        }

        return false;
    }

    static Vector2 Toward(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        float len = d.Length();
        return len < 0.05f ? Vector2.Zero : d / len;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
