namespace HexCrowd.Platform;

/// <summary>
/// An engine service that takes part in the frame (physics, animation, cameras, UI events).
/// Systems run in ascending <see cref="Order"/> within each phase; see <see cref="Scene.RunFrame"/>.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>After the frame's touches are in, before pending starts (UI event processing).</summary>
    public virtual void BeforeFrame()
    {
    }

    /// <summary>Once per physics step, after every behaviour's physics tick (world step, contacts).</summary>
    public virtual void PhysicsStep(float dt)
    {
    }

    /// <summary>After frame ticks and delayed calls (animation evaluation, then cameras).</summary>
    public virtual void AfterUpdate()
    {
    }

    /// <summary>At the end of the frame, after destroyed objects are gone.</summary>
    public virtual void EndFrame()
    {
    }
}
