/*
 * Plays stages while sampling door leaves after each tick, and keeps the largest hinge angle and
 * the deepest entry into a solid box. One test lets the bot play each shipped stage that has a
 * door; the other walks the player by hand through a goal door with a crowd. Both feed a Worst,
 * which asks Penetration for the depth, and judge its maxima only at the end.
 */
using System.Numerics;
using HexCrowd.Game.Tests.Assets.Stages;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Stage;

/// <summary>
/// A door's leaf never folds back past square against the wall it hangs in (there its hinge end
/// slid under the wall's cap and it read as poking through), and no point of it enters a wall:
/// points all over the leaf's box are checked against every solid box of the stage, every tick.
/// </summary>
public class DoorLeafClearanceTests
{
    /// <summary>
    /// Degrees, measured from the leaf's closed position at 0.
    /// </summary>
    const float Square = 90f;

    /// <summary>
    /// Only stages with a door become cases, since the played-through test would fail on one where
    /// no leaf can turn.
    /// </summary>
    public static TheoryData<string> DoorStages()
    {
        var data = new TheoryData<string>();
        foreach (var entry in ShippedStages.Catalogue.Stages)
        {
            if (entry.Layout.Sides.Any(side => side.IsDoor))
            {
                data.Add(entry.File);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DoorStages))]
    public void Every_leaf_of_a_shipped_stage_played_through_stays_short_of_square_and_out_of_the_walls(string file)
    {
        using var rig = GameRig.WithBot(null, File.ReadAllText(Path.Combine(ShippedStages.Folder, file)));
        List<Door>? doors = null;
        List<BoxCollider>? solids = null;
        var worst = new Worst();
        rig.Play(120f, () =>
        {
            if (rig.Scene.Game.CurrentState != MainGame.State.Play)
            {
                return;
            }

            // Both lists are gathered on the first tick in the Play state and then reused, which
            // spares a search of the scene on each tick.
            doors ??= rig.Pieces<Door>().Where(d => d.SceneObject.ActiveInHierarchy).ToList();
            solids ??= rig.Pieces<BoxCollider>().Where(b => b.SceneObject.ActiveInHierarchy && !b.IsTrigger && b.SceneObject.Layer == GameLayers.Environment).ToList();
            foreach (var door in doors)
            {
                worst.Take(door, solids);
            }
        });

        // Stays null if the game never reached Play, in which case nothing was measured.
        Assert.NotNull(doors);
        // Guards against an empty pass: leaves that never move would meet both limits below.
        Assert.True(worst.Angle > 30f, $"no leaf turned more than {worst.Angle:F0}°: nothing was pushed");
        Assert.True(worst.Angle <= Square, $"a leaf folded back to {worst.Angle:F0}°");
        Assert.True(worst.Depth <= 0.01f, $"a leaf went {worst.Depth:F3} into a wall");
    }

    [Fact]
    public void The_goal_doors_motor_swings_its_leaf_open_and_holds_it_short_of_square_under_a_crowds_push()
    {
        var s = GameRig.StageAlone(
            "{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0], \"sides\": {\"n\": \"door_goal\"}}, {\"id\": \"b\", \"hex\": [0, 1]}]," +
            " \"goal\": {\"room\": \"b\", \"at\": [3, 2], \"dance\": [3, 3]}, \"keys\": [{\"room\": \"a\", \"at\": [-3, 0]}]," +
            " \"followers\": [{\"room\": \"a\", \"at\": [-2, -1], \"count\": 60, \"spacing\": 0.4}]}");
        var door = s.All<Door>().Single();
        var solids = s.All<BoxCollider>().Where(b => !b.IsTrigger && b.SceneObject.Layer == GameLayers.Environment).ToList();
        var worst = new Worst();
        // The key lies 3 to the left of the start and must be fetched first, as the goal door's
        // motor runs only once the player brings it.
        Assert.True(s.WalkTo(s.Start + new Vector3(-3f, 0f, 0f)));
        WalkWatching(s, s.Start + new Vector3(0f, 0f, 4.6f), door, solids, worst);
        // Keeps sampling while the player stands still, so the motor's swing is watched to its
        // end.
        for (int i = 0; i < 120; i++)
        {
            s.Host.Step(1);
            worst.Take(door, solids);
        }

        // The angle's sign depends on which way the leaf swung, so only its size is compared.
        Assert.True(MathF.Abs(door._doorHinge!.Angle) > DoorSwingStop.HoldAngle - 5f, $"the motor left the leaf at {door._doorHinge.Angle:F0}°");

        // Through with the crowd, then back and forth along the leaf's far side, leaning on it.
        WalkWatching(s, s.Start + new Vector3(0.3f, 0f, 9f), door, solids, worst);
        for (int i = 0; i < 2; i++)
        {
            WalkWatching(s, s.Start + new Vector3(-1.5f, 0f, 10f), door, solids, worst);
            WalkWatching(s, s.Start + new Vector3(-2.5f, 0f, 8f), door, solids, worst);
        }

        Assert.True(worst.Angle <= Square, $"the leaf folded back to {worst.Angle:F0}°");
        Assert.True(worst.Depth <= 0.01f, $"the leaf went {worst.Depth:F3} into a wall");
    }

    sealed class Worst
    {
        public float Depth;
        public float Angle;

        public void Take(Door door, List<BoxCollider> solids)
        {
            Angle = MathF.Max(Angle, MathF.Abs(door._doorHinge!.Angle));
            Depth = MathF.Max(Depth, Penetration(door, solids));
        }
    }

    /// <summary>
    /// Steers straight at the target, sampling the door after each step. Ends within 0.3 of the
    /// target or after 400 steps, whichever comes first, and does not report which.
    /// </summary>
    static void WalkWatching(GameRig s, Vector3 target, Door door, List<BoxCollider> solids, Worst worst)
    {
        for (int i = 0; i < 400; i++)
        {
            var d = target - s.Player.Transform.Position;
            // Height is ignored. The distance check also comes before Normalize, which would give
            // NaN for a zero vector.
            d.Y = 0f;
            if (d.Length() < 0.3f)
            {
                break;
            }

            s.Player.MoveInput = Vector2.Normalize(new Vector2(d.X, d.Z));
            s.Host.Step(1);
            worst.Take(door, solids);
        }

        // Without this the player would keep walking during later steps.
        s.Player.MoveInput = Vector2.Zero;
    }

    /// <summary>How deep the deepest of a grid of points over the leaf's box lies inside any solid box.</summary>
    static float Penetration(Door door, List<BoxCollider> solids)
    {
        var leaf = door._doorHinge!.SceneObject.GetComponent<BoxCollider>()!;
        float worst = 0f;
        // Nine points along x, three along y and two along z make 54 per leaf, faces and corners
        // included.
        const int along = 8;
        for (int i = 0; i <= along; i++)
        {
            for (int j = 0; j <= 2; j++)
            {
                for (int k = 0; k <= 1; k++)
                {
                    // Grid fractions from 0 to 1 are shifted to -0.5 to 0.5 and scaled by the
                    // size: i = 0 gives the low x face, i = 4 the middle, i = 8 the high face.
                    var local = leaf.Center + (new Vector3(i / (float)along, j / 2f, k) - new Vector3(0.5f)) * leaf.Size;
                    var world = leaf.Transform.TransformPoint(local);
                    foreach (var solid in solids)
                    {
                        // The leaf may itself be in the list, and its points would then count as
                        // deep inside it.
                        if (ReferenceEquals(solid, leaf))
                        {
                            continue;
                        }

                        var p = solid.Transform.InverseTransformPoint(world) - solid.Center;
                        var h = solid.Size * 0.5f;
                        // Each axis gives the distance to the nearer face, negative when outside,
                        // and the smallest is the depth. With half sizes (2, 1.5, 0.1) and a point
                        // at (0, 0, 0.08) that is 0.02. A point outside on any axis gives a
                        // negative value, which the running maximum from 0 drops.
                        worst = MathF.Max(worst, MathF.Min(MathF.Min(h.X - MathF.Abs(p.X), h.Y - MathF.Abs(p.Y)), h.Z - MathF.Abs(p.Z)));
                    }
                }
            }
        }

        return worst;
    }
}
