/*
 * Turns the active objects under _destroyParent into loose physics pieces. Start gives each
 * eligible part a kinematic Rigidbody so that it holds still; StartFallApart later frees, detaches
 * and throws the parts that have one, then destroys what is left under the root. Both refill the
 * shared _parts list through CollectParts and filter it through IsSkipped, and bodies must be
 * attached before the break. CreateFlyFragment throws fresh copies of a template without breaking
 * the model.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Breaks a model into its parts: each part is held kinematic until the break, then freed, thrown
/// with a random impulse turned along the caller's direction, and timed out (optionally fading).
/// </summary>
public class ModelFallApart : Behaviour
{
    internal bool _isAutoDestroy;
    internal float _fragmentDestroyTime = 1f;
    internal Vector3 _addForceVecMin = Vector3.Zero;
    internal Vector3 _addForceVecMax = Vector3.Zero;
    internal float _scaleMin = 1f;
    internal float _scaleMax = 1f;
    internal List<string> _ignoreNameList = [];
    internal SceneObject? _destroyParent;

    readonly List<SceneObject> _parts = [];
    /// <summary>
    /// Built from _ignoreNameList on the first IsSkipped call and then kept, so names added later
    /// have no effect.
    /// </summary>
    Regex[]? _ignore;

    protected override void Start() => AttachRigidbodyFallApartModel();

    public void AttachRigidbodyFallApartModel()
    {
        CollectParts();
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            var part = _parts[i];
            if (!IsSkipped(part) && part.GetComponent<Rigidbody>() is null)
            {
                part.AddComponent<Rigidbody>().IsKinematic = true;
            }
        }
    }

    public void StartFallApart(Vector3 flyDir, Material? alphaMat)
    {
        if (_destroyParent is null)
        {
            return;
        }

        var turn = Euler.LookRotation(flyDir, Vector3.UnitY);
        CollectParts();
        // Children before their parents, so a nested part flies on its own.
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            var part = _parts[i];
            if (IsSkipped(part))
            {
                continue;
            }

            var mc = part.GetComponent<MeshCollider>();
            if (mc is not null)
            {
                mc.Enabled = true;
            }

            // A part without a Rigidbody gets this component but its timer isn't started here. It
            // isn't detached either, so the sweep below removes it unless a flying parent carries
            // it off.
            var auto = part.GetComponent<AutoDestroy>() ?? part.AddComponent<AutoDestroy>();
            var body = part.GetComponent<Rigidbody>();
            if (body is null)
            {
                continue;
            }

            body.IsKinematic = false;
            // Detaching takes the part out of the root's tree; left there, it would be destroyed
            // by the sweep after this loop.
            part.Transform.SetParent(null, true);
            body.AddImpulse(Vector3.Transform(RandomVector(), turn));
            if (alphaMat is not null)
            {
                auto.IsTransparency = true;
            }

            auto.StartAutoDestroy(_fragmentDestroyTime, alphaMat);
        }

        // Collected afresh: the thrown parts have left the tree, so this finds the ignored and
        // bodiless ones. The root itself is spared by its name.
        CollectParts();
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            if (_parts[i].Name != _destroyParent.Name)
            {
                SceneObject.Destroy(_parts[i]);
            }
        }
    }

    /// <summary>
    /// The copies are only placed under the root. One with no Rigidbody is swept away at the break
    /// instead of thrown, unless AttachRigidbodyFallApartModel runs again first.
    /// </summary>
    public void AddCreateFragment(Template template, int createNum)
    {
        if (_destroyParent is null)
        {
            return;
        }

        for (int i = 0; i < createNum; i++)
        {
            SceneObject.Instantiate(template, _destroyParent.Transform);
        }
    }

    public void CreateFlyFragment(Template template, int createNum)
    {
        if (_destroyParent is null)
        {
            return;
        }

        for (int i = 0; i < createNum; i++)
        {
            var obj = SceneObject.Instantiate(template, _destroyParent.Transform);
            var auto = obj.GetComponent<AutoDestroy>();
            if (_isAutoDestroy && auto is null)
            {
                auto = obj.AddComponent<AutoDestroy>();
            }

            var body = obj.GetComponent<Rigidbody>();
            if (body is null)
            {
                continue;
            }

            body.IsKinematic = false;
            float s = Rand.Range(_scaleMin, _scaleMax);
            obj.Transform.LocalScale = new Vector3(s);
            obj.Transform.Position += new Vector3(Rand.Range(-0.01f, 0.01f), Rand.Range(-0.01f, 0.01f), 0f);
            // Unlike in StartFallApart, the impulse isn't turned, so the force range applies along
            // the axes as given.
            body.AddImpulse(RandomVector());
            if (_isAutoDestroy && auto is not null)
            {
                auto.StartAutoDestroy(_fragmentDestroyTime, null);
            }
        }
    }

    /// <summary>
    /// Each axis is drawn on its own: X limits of -1 and 1 with Y limits of 2 and 4 give a sideways
    /// push either way and a Y of 2 to 4.
    /// </summary>
    Vector3 RandomVector()
    {
        float x = Rand.Range(_addForceVecMin.X, _addForceVecMax.X);
        float y = Rand.Range(_addForceVecMin.Y, _addForceVecMax.Y);
        float z = Rand.Range(_addForceVecMin.Z, _addForceVecMax.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>The active objects of the model, depth-first with the root first.</summary>
    void CollectParts()
    {
        _parts.Clear();
        if (_destroyParent is not null && _destroyParent.ActiveInHierarchy)
        {
            AddParts(_destroyParent);
        }
    }

    void AddParts(SceneObject obj)
    {
        // A parent goes in before its children, which is why the backward loops reach children
        // first.
        _parts.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveInHierarchy)
            {
                AddParts(children[i].SceneObject);
            }
        }
    }

    bool IsSkipped(SceneObject part)
    {
        if (_destroyParent is not null && part.Name == _destroyParent.Name)
        {
            return true;
        }

        // The names are unanchored, case-sensitive patterns: Cap also skips a part called
        // WallCap2.
        _ignore ??= [.. _ignoreNameList.Select(p => new Regex(p, RegexOptions.ECMAScript | RegexOptions.CultureInvariant))];
        foreach (var r in _ignore)
        {
            if (r.IsMatch(part.Name))
            {
                return true;
            }
        }

        return false;
    }
}
