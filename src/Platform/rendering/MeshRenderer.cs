using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform with the material in slot 0. Renderers
/// that share a mesh are drawn together (instanced), whatever their colours.
/// </summary>
public class MeshRenderer : Behaviour
{
    readonly List<Material> _materials = [];
    Material? _ownMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The material slots. The list is live; assigning a list copies its entries in, so
    /// "read the list, change slot 0, give it back" works as well as editing in place. Only slot 0
    /// is drawn (meshes have one part).
    /// </summary>
    public List<Material> Materials
    {
        get => _materials;
        set
        {
            if (ReferenceEquals(value, _materials))
            {
                return;
            }

            _materials.Clear();
            _materials.AddRange(value);
        }
    }

    /// <summary>Slot 0 as it is, possibly shared with other renderers; null when there is none.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                if (_materials.Count > 0)
                {
                    _materials.RemoveAt(0);
                }
            }
            else if (_materials.Count == 0)
            {
                _materials.Add(value);
            }
            else
            {
                _materials[0] = value;
            }
        }
    }

    /// <summary>
    /// This renderer's own material in slot 0: on first read a shared material is replaced by a copy,
    /// so changing its colour changes only this renderer. Setting it puts the given material in slot 0
    /// and treats it as this renderer's own (no further copy).
    /// </summary>
    public Material Material
    {
        get
        {
            var current = SharedMaterial;
            if (current is null || !ReferenceEquals(current, _ownMaterial))
            {
                _ownMaterial = current?.Clone() ?? new Material();
                SharedMaterial = _ownMaterial;
            }

            return _ownMaterial;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SharedMaterial = value;
            _ownMaterial = value;
        }
    }

    /// <summary>The world-space box around the mesh, or an empty box at the object without a mesh.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transform(Transform.LocalToWorld);

    /// <summary>Drawing's cache: the group this renderer was last put in, checked before reuse.</summary>
    internal DrawBatch? BatchCache { get; set; }

    /// <summary>A second slot, so the screen's camera and the minimap's each keep theirs.</summary>
    internal DrawBatch? BatchCacheOther { get; set; }

    /// <summary>Drawing's cache: the rigid body that carries this renderer, looked up again when the
    /// parent changes and now and then otherwise.</summary>
    internal Rigidbody? BodyCache { get; set; }

    internal Transform? BodyCacheParent { get; set; }

    internal bool BodyCached { get; set; }

    // Drawing's cache of the last world placement: static renderers (walls, floors) skip the maths.
    internal int DrawVersion = -1;
    internal Mesh? DrawMesh;
    internal Matrix4x4 DrawPacked;
    internal Vector3 DrawCenter;
    internal float DrawRadius;
}
