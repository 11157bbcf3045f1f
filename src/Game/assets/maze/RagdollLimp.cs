using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Lets a ragdoll fall once its animator is switched off: until then its bones are kinematic and
/// follow the animation; afterwards their own bodies and joints take over.
/// </summary>
public class RagdollLimp : Behaviour
{
    internal Animator? _animator;
    internal Rigidbody[] _bones = [];
    bool _isLimp;

    public bool IsLimp => _isLimp;

    protected override void Update()
    {
        if (_isLimp || _animator is null || _animator.Enabled)
        {
            return;
        }

        _isLimp = true;
        foreach (var bone in _bones)
        {
            bone.IsKinematic = false;
            bone.UseGravity = true;
        }
    }
}
