using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The crowd members' physics tick, run for all of them in one pass after the crowd has moved and
/// its contacts were delivered: a member damaged during the step reacts before the next one, as a
/// character reacting on its own next tick would, without ten thousand behaviour ticks.
/// </summary>
public sealed class CrowdReactions : SceneSystem
{
    /// <summary>Falling characters sink to this height and are gone.</summary>
    public const float FallBottomY = -2f;

    readonly List<CrowdMember> _members = [];
    readonly Dictionary<CrowdMember, int> _index = [];

    /// <summary>After the crowd system's step and its contact callbacks.</summary>
    public override int Order => 200;

    public int Count => _members.Count;

    /// <summary>Every crowd member of the scene, living or dead, in no fixed order.</summary>
    public IReadOnlyList<CrowdMember> Members => _members;

    public static CrowdReactions Of(Scene scene) => scene.GetOrAddSystem<CrowdReactions>();

    internal void Add(CrowdMember m)
    {
        if (_index.TryAdd(m, _members.Count))
        {
            _members.Add(m);
        }
    }

    internal void Remove(CrowdMember m)
    {
        if (!_index.Remove(m, out int i))
        {
            return;
        }

        // Swap-remove: a stage of thousands tears down in linear time.
        int last = _members.Count - 1;
        if (i != last)
        {
            var moved = _members[last];
            _members[i] = moved;
            _index[moved] = i;
        }

        _members.RemoveAt(last);
    }

    public override void PhysicsStep(float dt)
    {
        var members = _members;
        for (int i = 0; i < members.Count; i++)
        {
            members[i].React();
        }
    }
}
