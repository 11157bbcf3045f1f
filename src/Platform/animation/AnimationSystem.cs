namespace HexCrowd.Platform;

/// <summary>Evaluates every enabled <see cref="Animator"/> after the frame's updates and delayed
/// calls, in creation order, with the frame's scaled delta. Animators add it when they wake.</summary>
public sealed class AnimationSystem : SceneSystem
{
    public override int Order => 100;

    public override void AfterUpdate()
    {
        var scene = Scene.Current;
        if (scene is null)
        {
            return;
        }

        var all = scene.RegistryOf(typeof(Animator));
        float dt = Clock.DeltaTime;
        for (int i = 0; i < all.Count; i++)
        {
            var a = (Animator)all[i];
            if (!a.IsDestroyed && a.IsActiveAndEnabled)
            {
                a.Evaluate(dt);
            }
        }
    }
}
