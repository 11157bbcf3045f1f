/*
 * Serves hand-placed members through the crowd drawing interface without any simulation. Add
 * appends to one list per field and then copies the lists into arrays, which the dense spans and
 * LookOf read. The lists must stay the same length, since index i in each of them describes member
 * i.
 */
using System.Numerics;

namespace HexCrowd.Platform.Tests.Crowd;

/// <summary>A crowd whose members are placed by hand, for drawing tests: slot i holds member id i.</summary>
internal sealed class TestCrowd : SceneSystem, ICrowdDrawData
{
    readonly List<int> _ids = [];
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _previous = [];
    readonly List<float> _yaws = [];
    readonly List<float> _speeds = [];
    readonly List<CrowdLook> _looks = [];
    int[] _idArray = [];
    Vector3[] _posArray = [], _prevArray = [];
    float[] _yawArray = [], _speedArray = [];
    CrowdLook[] _lookArray = [];

    /// <summary>
    /// Returns the new member's id, counted up from 0. Without a previous position the member
    /// counts as not having moved since the last tick.
    /// </summary>
    public int Add(Vector3 position, float yaw, in CrowdLook look, float speed = 0f, Vector3? previous = null)
    {
        _ids.Add(_ids.Count);
        _positions.Add(position);
        _previous.Add(previous ?? position);
        _yaws.Add(yaw);
        _speeds.Add(speed);
        _looks.Add(look);
        // The arrays are replaced, not extended, so a span or look reference taken before this
        // call still shows the old members.
        _idArray = [.. _ids];
        _posArray = [.. _positions];
        _prevArray = [.. _previous];
        _yawArray = [.. _yaws];
        _speedArray = [.. _speeds];
        _lookArray = [.. _looks];
        return _ids.Count - 1;
    }

    public ReadOnlySpan<int> IdsDense => _idArray;

    public ReadOnlySpan<Vector3> PositionsDense => _posArray;

    public ReadOnlySpan<Vector3> PreviousPositionsDense => _prevArray;

    public ReadOnlySpan<float> YawsDense => _yawArray;

    public ReadOnlySpan<float> SpeedsDense => _speedArray;

    /// <summary>
    /// Indexing by id works only because ids equal slots; an id that was not handed out throws.
    /// </summary>
    public ref readonly CrowdLook LookOf(int id) => ref _lookArray[id];
}
