using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// Draws a mesh with one material per sub-mesh: sub-mesh i uses material i; sub-meshes without a material are
/// not drawn, and a renderer without materials draws in a plain white one. A copy made from a template gets
/// copies of the materials the template owned (those handed out by <see cref="material"/> or set through
/// <see cref="materials"/>); materials the template only shared stay shared, and the copy's
/// <see cref="material"/> makes its own on first use as any renderer's does.
/// </summary>
public sealed class MeshRenderer : Component, ITransformWatcher, ITemplateCopyOwner
{
    private bool _ownsMaterials;
    private Mesh? _mesh;

    /// <summary>The mesh drawn. Assigning one re-files the renderer in the culling index.</summary>
    public Mesh? mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            grid?.Queue(this);
        }
    }

    /// <summary>
    /// A cheaper version of <see cref="mesh"/> (same place, same sub-meshes, less detail) drawn where the detail
    /// cannot be seen: by a camera once the nearest point of the renderer is farther than <see cref="farDistance"/>
    /// (scaled by the quality level's draw distance), by cameras that ask for it (<see cref="Camera.preferFarMeshes"/>),
    /// and into the shadow map, where surface detail casts nothing of its own. None draws <see cref="mesh"/> always.
    /// </summary>
    public Mesh? farMesh;

    /// <summary>Metres from the camera beyond which <see cref="farMesh"/> is drawn.</summary>
    public float farDistance = 250f;

    /// <summary>Materials shared with other renderers.</summary>
    public Material[] sharedMaterials = Array.Empty<Material>();

    /// <summary>When true the renderer casts shadows (where the quality level draws them).</summary>
    public bool castShadows = true;

    /// <summary>When false, mirror cameras (<see cref="Camera.mirror"/>) leave this renderer out.</summary>
    public bool reflected = true;

    /// <summary>The first material, as this renderer's own copy (made on first use).</summary>
    public Material material
    {
        get
        {
            EnsureOwnMaterials();
            return sharedMaterials[0];
        }
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = new[] { value };
            else sharedMaterials[0] = value;
        }
    }

    /// <summary>All materials, as this renderer's own copies.</summary>
    public Material[] materials
    {
        get { EnsureOwnMaterials(); return sharedMaterials; }
        set { sharedMaterials = value; _ownsMaterials = true; }
    }

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    internal int renderIndex = -1;

    // Where the culling index keeps this renderer (see RenderGrid): the index while registered, the cell (none
    // for one too large for any cell) and the slot in it, and whether it waits to be re-filed.
    internal RenderGrid? grid;
    internal RenderGrid.Cell? gridCell;
    internal int gridSlot = -1;
    internal int gridLayer;
    internal bool gridQueued;
    internal bool gridCounted;

    internal ITransformWatcher? NextWatcher;

    ITransformWatcher? ITransformWatcher.NextWatcher
    {
        get => NextWatcher;
        set => NextWatcher = value;
    }

    void ITransformWatcher.TransformMoved() => grid?.Queue(this);

    protected internal override void OnEnable() => engine.Rendering.Add(this);
    protected internal override void OnDisable() => engine.Rendering.Remove(this);

    // Runs on a fresh copy, which still holds the template's fields: it is not filed anywhere yet, and the
    // materials the template owned are replaced by copies (a material owned twice in the subtree is copied once).
    void ITemplateCopyOwner.CopyOwnedState(TemplateCopier copier)
    {
        renderIndex = -1;
        grid = null;
        gridCell = null;
        gridSlot = -1;
        gridQueued = false;
        gridCounted = false;
        NextWatcher = null;
        if (!_ownsMaterials) return;
        var source = sharedMaterials;
        sharedMaterials = copier.Own(source, static templateMaterials => new Material[templateMaterials.Length]);
        for (int i = 0; i < source.Length; i++)
            if (source[i] != null) sharedMaterials[i] = copier.Own(source[i], static m => new Material(m));
    }

    private void EnsureOwnMaterials()
    {
        if (sharedMaterials.Length == 0) sharedMaterials = new[] { new Material("default") };
        if (_ownsMaterials) return;
        var own = new Material[sharedMaterials.Length];
        for (int i = 0; i < own.Length; i++) own[i] = new Material(sharedMaterials[i]);
        sharedMaterials = own;
        _ownsMaterials = true;
    }
}
