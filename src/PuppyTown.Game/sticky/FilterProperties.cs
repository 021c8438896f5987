namespace Tackwork;

/// <summary>
/// Which objects a <see cref="Tacker"/> may stick to. The lists are searched in a fixed order (objects, tags,
/// bounds, materials) and the first matching entry decides; with no match the layer mask decides.
/// </summary>
[Serializable]
public class FilterProperties
{
    public List<GameObjectFilter> gameObjectFilter = [];
    public List<TagFilter> tagFilter = [];
    public List<BoundsFilter> boundsFilter = [];
    public List<PhysicMaterialFilter> physicMaterialFilter = [];
    public int layerMaskFilter = -1;

    public enum EffectType
    {
        /// <summary>A matching entry allows sticking.</summary>
        Effect = 0,

        /// <summary>A matching entry forbids it.</summary>
        DontEffect = 1,
    }

    public List<GameObjectFilter> _gameObjectFilter { get => gameObjectFilter; set => gameObjectFilter = value; }

    public List<TagFilter> _tagFilter { get => tagFilter; set => tagFilter = value; }

    public List<BoundsFilter> _boundsFilter { get => boundsFilter; set => boundsFilter = value; }

    public List<PhysicMaterialFilter> _physicMaterialFilter { get => physicMaterialFilter; set => physicMaterialFilter = value; }

    public int _layerMaskFilter { get => layerMaskFilter; set => layerMaskFilter = value; }

    /// <summary>Whether <paramref name="filterObject"/>, touched at <paramref name="touchedCollider"/>, may be stuck to.</summary>
    public bool ValidateFilters(SceneObject filterObject, Collider? touchedCollider)
    {
        ArgumentNullException.ThrowIfNull(filterObject);
        foreach (var entry in gameObjectFilter)
        {
            if (entry.gameObject == filterObject)
            {
                return entry.effectType == EffectType.Effect;
            }
        }

        foreach (var entry in tagFilter)
        {
            if (filterObject.CompareTag(entry.tag))
            {
                return entry.effectType == EffectType.Effect;
            }
        }

        var position = filterObject.Transform.Position;
        foreach (var entry in boundsFilter)
        {
            if (entry.collider is { IsDestroyed: false } c && c.WorldBounds.Contains(position))
            {
                return entry.effectType == EffectType.Effect;
            }
        }

        if (touchedCollider != null)
        {
            foreach (var entry in physicMaterialFilter)
            {
                if (entry.physicMaterial is { } material && material == touchedCollider.Material)
                {
                    return entry.effectType == EffectType.Effect;
                }
            }
        }

        return (layerMaskFilter & (1 << filterObject.Layer)) != 0;
    }

    /// <summary>Decides for one scene object.</summary>
    [Serializable]
    public class GameObjectFilter
    {
        public EffectType effectType;
        public SceneObject? gameObject;

        public EffectType _effectType { get => effectType; set => effectType = value; }

        public SceneObject? _gameObject { get => gameObject; set => gameObject = value; }
    }

    /// <summary>Decides for objects with one tag.</summary>
    [Serializable]
    public class TagFilter
    {
        public EffectType effectType;
        public string tag = "";

        public EffectType _effectType { get => effectType; set => effectType = value; }

        public string Tag { get => tag; set => tag = value; }
    }

    /// <summary>Decides for objects whose position lies in a collider's world bounding box.</summary>
    [Serializable]
    public class BoundsFilter
    {
        public EffectType effectType;
        public Collider? collider;

        public EffectType _effectType { get => effectType; set => effectType = value; }

        public Collider? _collider { get => collider; set => collider = value; }
    }

    /// <summary>Decides for touched colliders with one surface material.</summary>
    [Serializable]
    public class PhysicMaterialFilter
    {
        public EffectType effectType;
        public SurfaceMaterial? physicMaterial;

        public EffectType _effectType { get => effectType; set => effectType = value; }

        public SurfaceMaterial? _physicMaterial { get => physicMaterial; set => physicMaterial = value; }
    }
}
