using System.Numerics;
using HexCrowd.Platform;
using Raylib_cs;
using PCamera = HexCrowd.Platform.Camera;
using RlColor = Raylib_cs.Color;

namespace HexCrowd.Desktop;

/// <summary>
/// Draws the baked walkable map (translucent tiles, one per run of cells) and every active
/// agent's remaining path while <see cref="NavMesh.DebugDraw"/> is on, as one of the window's
/// world painters (inside the 3D pass, after opaque geometry). F3 switches it in the window.
/// The runs are rebuilt only when the map changes.
/// </summary>
internal static class NavDebugDraw
{
    public const KeyboardKey ToggleKey = KeyboardKey.F3;

    static readonly List<NavSpan> s_spans = [];
    static readonly List<NavMeshAgent> s_agents = [];
    static readonly RlColor Tile = new(0, 150, 255, 110);
    static readonly RlColor PathLine = new(255, 140, 0, 255);
    static readonly RlColor CornerMark = new(255, 60, 0, 255);
    static int s_version = -1;
    static Scene? s_scene;

    public static void Install(WindowHost host) => host.WorldPainters.Add(Paint);

    /// <summary>Draws for the main camera only, so the minimap stays clean and the key is read once a frame.</summary>
    public static void Paint(PCamera camera)
    {
        if (!camera.IsMain)
        {
            return;
        }

        if (Raylib.IsKeyPressed(ToggleKey))
        {
            NavMesh.DebugDraw = !NavMesh.DebugDraw;
        }

        Draw();
    }

    public static void Draw()
    {
        var scene = Scene.Current;
        if (!NavMesh.DebugDraw || scene is null)
        {
            return;
        }

        if (NavMesh.Version != s_version || scene != s_scene)
        {
            NavMesh.GetDebugSpans(s_spans);
            s_version = NavMesh.Version;
            s_scene = scene;
        }

        float cell = NavMesh.CellSize;
        foreach (var span in s_spans)
        {
            var centre = new Vector3((span.MinX + span.MaxX) * 0.5f, span.Y + 0.02f, span.Z);
            Raylib.DrawCube(centre, span.MaxX - span.MinX, 0.01f, cell, Tile);
        }

        s_agents.Clear();
        scene.FindObjectsOfType(s_agents);
        var lift = new Vector3(0f, 0.05f, 0f);
        foreach (var agent in s_agents)
        {
            var corners = agent.Corners;
            if (!agent.HasPath || agent.NextCorner >= corners.Count)
            {
                continue;
            }

            var from = agent.Transform.Position;
            from.Y = corners[agent.NextCorner].Y;
            for (int i = agent.NextCorner; i < corners.Count; i++)
            {
                Raylib.DrawLine3D(from + lift, corners[i] + lift, PathLine);
                Raylib.DrawSphere(corners[i] + lift, 0.08f, CornerMark);
                from = corners[i];
            }
        }
    }
}
