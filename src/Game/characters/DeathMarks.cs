using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The red marks crowd members leave on the floor where they fall: placed once, never moving,
/// sized so they stop short of the nearest wall, and fading out after a few seconds. A fixed pool:
/// when a great fight leaves more marks than it holds, the oldest one makes way.
/// </summary>
public sealed class DeathMarks : SceneSystem
{
    public const int Capacity = 2048;

    /// <summary>Seconds a mark shows at full strength, then fading over <see cref="FadeSeconds"/>.</summary>
    public const float HoldSeconds = 2.5f;

    public const float FadeSeconds = 1.5f;

    const float Radius = 0.45f;

    readonly Vector3[] _at = new Vector3[Capacity];
    readonly float[] _radius = new float[Capacity];
    readonly float[] _born = new float[Capacity];
    int _next;
    int _used;

    public static DeathMarks Of(Scene scene) => scene.GetOrAddSystem<DeathMarks>();

    /// <summary>Leaves a mark on the floor at a member's feet.</summary>
    public static void Leave(Scene scene, Vector3 at) => Of(scene).Add(at);

    /// <summary>Marks still showing.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            float now = Clock.Time;
            for (int i = 0; i < _used; i++)
            {
                if (now - _born[i] < HoldSeconds + FadeSeconds)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public Vector3 PositionOf(int index) => _at[index];

    /// <summary>How strongly mark <paramref name="index"/> shows now, 1 to 0.</summary>
    public float AlphaOf(int index)
    {
        float age = Clock.Time - _born[index];
        return age <= HoldSeconds ? 1f : Math.Clamp(1f - ((age - HoldSeconds) / FadeSeconds), 0f, 1f);
    }

    public float RadiusOf(int index) => _radius[index];

    /// <summary>Slots in use (showing or faded).</summary>
    public int Used => _used;

    public void Add(Vector3 at)
    {
        // A mark never reaches over a wall: it shrinks to the room the member fell in.
        float r = Radius;
        var crowd = SceneObjectScene()?.GetSystem<CrowdSystem>();
        if (crowd is not null)
        {
            r = Math.Clamp(crowd.Solver.DistanceToSolid(new Vector2(at.X, at.Z), Radius), 0.1f, Radius);
        }

        int i = _next;
        _at[i] = new Vector3(at.X, 0.02f, at.Z);
        _radius[i] = r;
        _born[i] = Clock.Time;
        _next = (_next + 1) % Capacity;
        _used = Math.Max(_used, i + 1);
    }

    Scene? SceneObjectScene() => Scene.Current;
}
