using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// The drawing test bed for crowds: members of the game's figure milling round an open floor (every
/// other ring walking, the rest standing), moved by a crowd solver and drawn as the game draws
/// crowds, all in view of a camera pitched like the game's.
/// </summary>
internal static class CrowdDrawScene
{
    public static void Build(Scene scene, int members)
    {
        scene.Construct(() =>
        {
            float radius = MathF.Sqrt(Math.Max(members, 1) * 0.3f / MathF.PI) + 1f;
            var camObj = new SceneObject("Main Camera");
            var cam = camObj.AddComponent<Camera>();
            cam.IsMain = true;
            cam.FieldOfView = 40f;
            cam.FarClip = 1000f;
            cam.ClearColor = new Color(0.62f, 0.82f, 0.93f);
            var pitch = Euler.ToQuaternion(55f, 0f, 0f);
            // 23° wide on a 9:16 screen: back off until the whole crowd fits across.
            camObj.Transform.SetPositionAndRotation(-Vector3.Transform(Vector3.UnitZ, pitch) * radius * 5.2f, pitch);

            var floor = new SceneObject("Floor");
            floor.Transform.LocalScale = new Vector3(radius * 2.4f, 1f, radius * 2.4f);
            var r = floor.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.HexFloor;
            r.SharedMaterial = new Material(new Color(1f, 0.86f, 0.9f), "Floor");

            var holder = new SceneObject("Figure source");
            var figure = CrowdFigure.FromModel(CharacterFigure.Build(holder.Transform, new Material(Color.White)).Transform,
                [CharacterClips.Idol, CharacterClips.Run]);
            holder.SetActive(false);
            scene.AddSystem(new DemoCrowd(members, radius - 1f, figure));
            scene.AddSystem(new CrowdDrawSource());
        });
    }

    /// <summary>A solver stepped with the scene's physics, members walking circles about the centre.</summary>
    sealed class DemoCrowd : SceneSystem, ICrowdDrawData
    {
        const float Speed = 1.6f;
        readonly CrowdSolver _solver;
        readonly CrowdLook[] _looks;
        readonly bool[] _walks;

        public DemoCrowd(int members, float radius, CrowdFigure figure)
        {
            // One thread: a few thousand members step in well under a millisecond, and idle workers
            // spinning would take cores from software GL, which is what this scene measures.
            _solver = new CrowdSolver(new CrowdSettings { MaxMembers = Math.Max(members, 1), Threads = 1 });
            _looks = new CrowdLook[Math.Max(members, 1)];
            _walks = new bool[_looks.Length];
            var blue = new Color(0.25f, 0.5f, 1f);
            var red = new Color(0.92f, 0.22f, 0.2f);
            for (int i = 0; i < members; i++)
            {
                // Sunflower spiral: even spacing at any count.
                float d = radius * MathF.Sqrt((i + 0.5f) / members);
                float a = i * 2.39996f;
                int id = _solver.Add(new CrowdMemberStart(new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d), 0.22f, a));
                _looks[id] = CrowdLook.Of(figure, i % 7 == 0 ? red : blue);
                _walks[id] = ((int)(d / 1.5f) & 1) == 0;
            }
        }

        public override void PhysicsStep(float dt)
        {
            var ids = _solver.IdsDense;
            var positions = _solver.PositionsDense;
            for (int i = 0; i < ids.Length; i++)
            {
                if (!_walks[ids[i]])
                {
                    continue;
                }

                var p = positions[i];
                var tangent = Vector2.Normalize(new Vector2(-p.Z, p.X) + new Vector2(1e-4f));
                _solver.SetDesiredVelocity(ids[i], tangent * Speed);
            }

            _solver.Step(dt);
        }

        public ReadOnlySpan<int> IdsDense => _solver.IdsDense;

        public ReadOnlySpan<Vector3> PositionsDense => _solver.PositionsDense;

        public ReadOnlySpan<Vector3> PreviousPositionsDense => _solver.PreviousPositionsDense;

        public ReadOnlySpan<float> YawsDense => _solver.YawsDense;

        public ReadOnlySpan<float> SpeedsDense => _solver.SpeedsDense;

        public ref readonly CrowdLook LookOf(int id) => ref _looks[id];
    }
}
