/*
 * Moves, turns, scales, resets and shows or hides scene objects through whichever reference the
 * caller holds. For the setters, the scene object and component overloads only find the transform
 * and pass it on, so the actual write sits in the Transform overload of each group. Component
 * references go through TransformOf, which also turns a destroyed component into null. Names
 * ending in Global write the world position, while the other position, rotation and scale setters
 * write values relative to the parent. Reset is the exception to the skipping of missing targets:
 * it throws on null.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Transform setters for a scene object, a component (its object's transform) or a transform. A
/// missing target is skipped, so optional references need no guard at the call site.
/// </summary>
public static partial class Util
{
    /// <summary>
    /// The null-conditional yields a null Transform for a missing object, and the Transform
    /// overload then does the skipping. No destroyed check is made on this path.
    /// </summary>
    public static void SetPos(SceneObject? target, float x, float y, float z) => SetPos(target?.Transform, x, y, z);

    /// <summary>
    /// TransformOf returns a Transform reference, so this binds to the Transform overload below and
    /// does not call itself.
    /// </summary>
    public static void SetPos(Component? target, float x, float y, float z) => SetPos(TransformOf(target), x, y, z);

    public static void SetPos(Transform? target, float x, float y, float z)
    {
        // The pattern fails only on null and binds the non-null transform to t, which the write
        // below uses. The other setters in this family open with the same guard.
        if (target is not { } t)
        {
            return;
        }

        // Relative to the parent: under a parent at (10, 0, 0) with no rotation and unit scale,
        // setting (1, 0, 0) places the object at world x = 11.
        t.LocalPosition = new Vector3(x, y, z);
    }

    public static void SetPos(SceneObject? target, Vector3 pos) => SetPos(target?.Transform, pos);

    public static void SetPos(Component? target, Vector3 pos) => SetPos(TransformOf(target), pos);

    public static void SetPos(Transform? target, Vector3 pos)
    {
        if (target is not { } t)
        {
            return;
        }

        // Has the same effect as the three-float form; a change to one of them should be made in
        // both, since neither calls the other.
        t.LocalPosition = pos;
    }

    public static void SetPosX(SceneObject? target, float val) => SetPosX(target?.Transform, val);

    public static void SetPosX(Component? target, float val) => SetPosX(TransformOf(target), val);

    public static void SetPosX(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // Vector3 is a value type, so the with expression builds a changed copy and the assignment
        // is what stores it. Y and Z are written back as they were read.
        t.LocalPosition = t.LocalPosition with { X = val };
    }

    public static void SetPosY(SceneObject? target, float val) => SetPosY(target?.Transform, val);

    public static void SetPosY(Component? target, float val) => SetPosY(TransformOf(target), val);

    public static void SetPosY(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        t.LocalPosition = t.LocalPosition with { Y = val };
    }

    public static void SetPosZ(SceneObject? target, float val) => SetPosZ(target?.Transform, val);

    public static void SetPosZ(Component? target, float val) => SetPosZ(TransformOf(target), val);

    public static void SetPosZ(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // Depth along the parent's z axis, which matches world z only while the parent is
        // unrotated, unscaled and at z = 0.
        t.LocalPosition = t.LocalPosition with { Z = val };
    }

    public static void SetPosGlobal(SceneObject? target, float x, float y, float z) => SetPosGlobal(target?.Transform, x, y, z);

    public static void SetPosGlobal(Component? target, float x, float y, float z) => SetPosGlobal(TransformOf(target), x, y, z);

    public static void SetPosGlobal(Transform? target, float x, float y, float z)
    {
        if (target is not { } t)
        {
            return;
        }

        // Position is the world-space counterpart of LocalPosition, so the object lands at this
        // point wherever its parent stands.
        t.Position = new Vector3(x, y, z);
    }

    public static void SetPosGlobal(SceneObject? target, Vector3 pos) => SetPosGlobal(target?.Transform, pos);

    public static void SetPosGlobal(Component? target, Vector3 pos) => SetPosGlobal(TransformOf(target), pos);

    public static void SetPosGlobal(Transform? target, Vector3 pos)
    {
        if (target is not { } t)
        {
            return;
        }

        // The vector is taken as world coordinates; a value read from LocalPosition fits here only
        // if the parent adds no offset, rotation or scale.
        t.Position = pos;
    }

    public static void SetPosXGlobal(SceneObject? target, float val) => SetPosXGlobal(target?.Transform, val);

    public static void SetPosXGlobal(Component? target, float val) => SetPosXGlobal(TransformOf(target), val);

    public static void SetPosXGlobal(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // Reads and writes in world space, so world Y and Z are what is kept. Under a rotated
        // parent, this one change can alter more than one component of LocalPosition.
        t.Position = t.Position with { X = val };
    }

    public static void SetPosYGlobal(SceneObject? target, float val) => SetPosYGlobal(target?.Transform, val);

    public static void SetPosYGlobal(Component? target, float val) => SetPosYGlobal(TransformOf(target), val);

    public static void SetPosYGlobal(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        t.Position = t.Position with { Y = val };
    }

    public static void SetPosZGlobal(SceneObject? target, float val) => SetPosZGlobal(target?.Transform, val);

    public static void SetPosZGlobal(Component? target, float val) => SetPosZGlobal(TransformOf(target), val);

    public static void SetPosZGlobal(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        t.Position = t.Position with { Z = val };
    }

    public static void AddPos(SceneObject? target, float x, float y, float z) => AddPos(target?.Transform, x, y, z);

    public static void AddPos(Component? target, float x, float y, float z) => AddPos(TransformOf(target), x, y, z);

    public static void AddPos(Transform? target, float x, float y, float z)
    {
        if (target is not { } t)
        {
            return;
        }

        // The offset is measured along the parent's axes, not the object's own, so the object's
        // rotation does not steer the move. From (1, 2, 3), adding (0.5, 0, -1) gives (1.5, 2, 2).
        t.LocalPosition += new Vector3(x, y, z);
    }

    public static void AddPos(SceneObject? target, Vector3 pos) => AddPos(target?.Transform, pos);

    public static void AddPos(Component? target, Vector3 pos) => AddPos(TransformOf(target), pos);

    public static void AddPos(Transform? target, Vector3 pos)
    {
        if (target is not { } t)
        {
            return;
        }

        // Unlike SetPos, repeating the call moves the object again, so each call must pass only
        // the step still to be made.
        t.LocalPosition += pos;
    }

    public static void AddPosX(SceneObject? target, float val) => AddPosX(target?.Transform, val);

    public static void AddPosX(Component? target, float val) => AddPosX(TransformOf(target), val);

    public static void AddPosX(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // Builds on the current local X, so the result depends on earlier moves: two calls with 3
        // starting from 1 end at 7.
        t.LocalPosition = t.LocalPosition with { X = t.LocalPosition.X + val };
    }

    public static void AddPosY(SceneObject? target, float val) => AddPosY(target?.Transform, val);

    public static void AddPosY(Component? target, float val) => AddPosY(TransformOf(target), val);

    public static void AddPosY(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        t.LocalPosition = t.LocalPosition with { Y = t.LocalPosition.Y + val };
    }

    public static void AddPosZ(SceneObject? target, float val) => AddPosZ(target?.Transform, val);

    public static void AddPosZ(Component? target, float val) => AddPosZ(TransformOf(target), val);

    public static void AddPosZ(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // A negative val moves back along the parent's z axis; no limit is applied to the sum.
        t.LocalPosition = t.LocalPosition with { Z = t.LocalPosition.Z + val };
    }

    public static void SetRot(SceneObject? target, float x, float y, float z) => SetRot(target?.Transform, x, y, z);

    public static void SetRot(Component? target, float x, float y, float z) => SetRot(TransformOf(target), x, y, z);

    public static void SetRot(Transform? target, float x, float y, float z)
    {
        if (target is not { } t)
        {
            return;
        }

        // Angles are in degrees about each axis, as in SetImageRot, and replace the whole local
        // rotation.
        t.LocalEulerAngles = new Vector3(x, y, z);
    }

    public static void SetRot(SceneObject? target, Vector3 rot) => SetRot(target?.Transform, rot);

    public static void SetRot(Component? target, Vector3 rot) => SetRot(TransformOf(target), rot);

    public static void SetRot(Transform? target, Vector3 rot)
    {
        if (target is not { } t)
        {
            return;
        }

        t.LocalEulerAngles = rot;
    }

    public static void SetRot(SceneObject? target, Quaternion rot) => SetRot(target?.Transform, rot);

    public static void SetRot(Component? target, Quaternion rot) => SetRot(TransformOf(target), rot);

    public static void SetRot(Transform? target, Quaternion rot)
    {
        if (target is not { } t)
        {
            return;
        }

        // Takes the rotation itself, with no Euler angles involved. Pass a unit quaternion such as
        // Quaternion.Identity; default(Quaternion) is all zeros and describes no rotation.
        t.LocalRotation = rot;
    }

    public static void SetRotX(SceneObject? target, float val) => SetRotX(target?.Transform, val);

    public static void SetRotX(Component? target, float val) => SetRotX(TransformOf(target), val);

    public static void SetRotX(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // Works on the Euler triple: the current angles are read, X is replaced and all three are
        // written back, so the result depends on the Y and Z that the transform reports.
        t.LocalEulerAngles = t.LocalEulerAngles with { X = val };
    }

    public static void SetRotY(SceneObject? target, float val) => SetRotY(target?.Transform, val);

    public static void SetRotY(Component? target, float val) => SetRotY(TransformOf(target), val);

    public static void SetRotY(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        t.LocalEulerAngles = t.LocalEulerAngles with { Y = val };
    }

    public static void SetRotZ(SceneObject? target, float val) => SetRotZ(target?.Transform, val);

    public static void SetRotZ(Component? target, float val) => SetRotZ(TransformOf(target), val);

    public static void SetRotZ(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // Turns the object within the plane that its parent's x and y axes span when the other two
        // angles are 0, the usual case for flat images.
        t.LocalEulerAngles = t.LocalEulerAngles with { Z = val };
    }

    public static void AddRotX(SceneObject? target, float val) => AddRotX(target?.Transform, val);

    public static void AddRotX(Component? target, float val) => AddRotX(TransformOf(target), val);

    public static void AddRotX(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // The sum is not wrapped here: 350 plus 20 hands 370 to LocalEulerAngles. Use Loop first
        // if the angle has to stay within one turn.
        t.LocalEulerAngles = t.LocalEulerAngles with { X = t.LocalEulerAngles.X + val };
    }

    public static void SetScl(SceneObject? target, float x, float y, float z) => SetScl(target?.Transform, x, y, z);

    public static void SetScl(Component? target, float x, float y, float z) => SetScl(TransformOf(target), x, y, z);

    public static void SetScl(Transform? target, float x, float y, float z)
    {
        if (target is not { } t)
        {
            return;
        }

        // Scale is relative to the parent and replaces the old value rather than multiplying it:
        // setting 2 twice leaves 2, not 4.
        t.LocalScale = new Vector3(x, y, z);
    }

    public static void SetScl(SceneObject? target, Vector3 scl) => SetScl(target?.Transform, scl);

    public static void SetScl(Component? target, Vector3 scl) => SetScl(TransformOf(target), scl);

    public static void SetScl(Transform? target, Vector3 scl)
    {
        if (target is not { } t)
        {
            return;
        }

        t.LocalScale = scl;
    }

    public static void SetScl(SceneObject? target, float val) => SetScl(target?.Transform, val);

    public static void SetScl(Component? target, float val) => SetScl(TransformOf(target), val);

    public static void SetScl(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // One number for all three axes, so proportions set earlier are lost. A caller that needs
        // to keep them must use the vector or single-axis forms.
        t.LocalScale = new Vector3(val, val, val);
    }

    public static void SetSclX(SceneObject? target, float val) => SetSclX(target?.Transform, val);

    public static void SetSclX(Component? target, float val) => SetSclX(TransformOf(target), val);

    public static void SetSclX(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        // Stretches along the object's own x axis and leaves the other two factors as read; 1
        // restores the unscaled width.
        t.LocalScale = t.LocalScale with { X = val };
    }

    public static void SetSclY(SceneObject? target, float val) => SetSclY(target?.Transform, val);

    public static void SetSclY(Component? target, float val) => SetSclY(TransformOf(target), val);

    public static void SetSclY(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        t.LocalScale = t.LocalScale with { Y = val };
    }

    public static void SetSclZ(SceneObject? target, float val) => SetSclZ(target?.Transform, val);

    public static void SetSclZ(Component? target, float val) => SetSclZ(TransformOf(target), val);

    public static void SetSclZ(Transform? target, float val)
    {
        if (target is not { } t)
        {
            return;
        }

        t.LocalScale = t.LocalScale with { Z = val };
    }

    /// <summary>Back to the parent's origin, unrotated, unit scale. The transform is required.</summary>
    public static void Reset(Transform transform)
    {
        // Checked before the first write, so a null argument fails with a named exception and not
        // partway through.
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalPosition = Vector3.Zero;
        // Identity has to be named: a default Quaternion is all zeros, not the unrotated state.
        // With all three writes made, the object coincides with its parent's frame; its parent and
        // active state are not touched.
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Shows or hides the component's scene object; a missing component is ignored.</summary>
    public static void SetActive(Component? component, bool value)
    {
        // The null test must come first, since IsDestroyed is read from the component. A destroyed
        // component is skipped before its SceneObject is read.
        if (component is not null && !component.IsDestroyed)
        {
            // Switches the whole scene object, so other components on the same object are affected
            // too.
            component.SceneObject.SetActive(value);
        }
    }

    public static void SetActive(SceneObject? obj, bool value) => obj?.SetActive(value);

    /// <summary>
    /// The null-conditional covers the whole chain: with a null transform, SceneObject is not read
    /// and nothing is called.
    /// </summary>
    public static void SetActive(Transform? transform, bool value) => transform?.SceneObject.SetActive(value);

    /// <summary>
    /// Holds the rule for which components the setters may use. Folding null and destroyed into one
    /// null lets the Transform overloads handle both with a single guard, and a destroyed
    /// component's Transform is not read.
    /// </summary>
    static Transform? TransformOf(Component? component) => component is null || component.IsDestroyed ? null : component.Transform;
}
