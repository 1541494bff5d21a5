using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.world.city;

namespace SirenCity.world;

// Knocking a prop over and standing it up again.
public sealed partial class StreetProps
{
    // A car passing closer than this to a prop's side, beyond the two half widths, counts as driving into it.
    private const float GrazeSlack = 0.35f;

    // Half the width of a car whose body is not a box.
    private const float DefaultCarHalfWidth = 1f;

    /// <summary>
    /// A car of the player's (not the player on foot, not a trigger of the car) driving at least
    /// <see cref="KnockSpeed"/> towards the prop, on a line that meets it, sets it loose; one passing by does not.
    /// </summary>
    public bool Admits(RigidBodyEnabler enabler, Collider other)
    {
        // A prop already down (or cleared away) waits for its put-back; its volume stays where it stood.
        if (other.isTrigger || !_indexOf.TryGetValue(enabler, out int i) || _knocked[i]) return false;
        var body = other.attachedRigidbody;
        if (body == null || body.GetComponent<VehicleController>() == null) return false;
        var v = body.velocity;
        var flat = new Vector2(v.X, v.Z);
        float speed = flat.Length();
        if (speed < KnockSpeed) return false;
        var centre = body.worldCenterOfMass;
        var toProp = new Vector2(_props[i].Position.X - centre.X, _props[i].Position.Z - centre.Z);
        var heading = flat / speed;
        float ahead = Vector2.Dot(toProp, heading);
        if (ahead <= 0) return false;
        float aside = MathF.Abs(heading.X * toProp.Y - heading.Y * toProp.X);
        var (_, size) = StreetPropMeshes.Solid(_props[i].Kind);
        float carHalf = other is BoxCollider box ? box.size.X / 2 : DefaultCarHalfWidth;
        return aside <= carHalf + MathF.Max(size.X, size.Z) / 2 + GrazeSlack;
    }

    /// <summary>The prop falls with some of the car's speed and draws on its own until it is put back.</summary>
    public void Loosened(RigidBodyEnabler enabler, DestroyAbleObject prop, Collider other)
    {
        if (!_indexOf.TryGetValue(enabler, out int i) || prop.rb == null) return;
        prop.rb.mass = StreetPropMeshes.Mass(_props[i].Kind);
        var car = other.attachedRigidbody;
        if (car != null) prop.rb.velocity = car.velocity * CarryShare;
        if (_knocked[i]) return;
        _knocked[i] = true;
        _loose.Add(i);
        _own[i].enabled = true;
        HideInBatch(i);
    }

    /// <summary>
    /// A car that hit the standing prop's box at speed without first being let through its volume (it turned
    /// into it, or came faster than one step across the volume) still knocks it over.
    /// </summary>
    internal void Struck(int i, in Collision hit)
    {
        if (_knocked[i] || _entries[i].activated || hit.collider == null || hit.collider.isTrigger) return;
        var body = hit.rigidbody;
        if (body == null || !body.CompareTag(Tags.Player) || body.GetComponent<VehicleController>() == null) return;
        if (hit.relativeVelocity.Length() < KnockSpeed) return;
        _enablers[i].LetLoose(hit.collider);
    }

    /// <summary>Stands prop <paramref name="i"/> up again where it was laid out: no body, static, back in its batch.</summary>
    private void PutBack(int i)
    {
        var entry = _entries[i];
        var go = _objects[i];
        if (entry.rb != null && entry.rb.IsAlive) Objects.Destroy(entry.rb);
        entry.rb = null;
        entry.activated = false;
        go.transform.position = _props[i].Position;
        go.transform.rotation = Rotations.Euler(0, _props[i].Yaw, 0);
        go.SetActive(true);
        _own[i].enabled = false;
        _knocked[i] = false;
        ShowInBatch(i);
    }

    /// <summary>Collapses the prop's triangles in its batch to a point, so the batch draws without it.</summary>
    private void HideInBatch(int i)
    {
        var mesh = _batches[_batchOf[i]];
        int first = _firstVertex[i], count = StreetPropMeshes.For(_props[i].Kind).vertices.Length;
        var point = mesh.vertices[first];
        for (int v = first; v < first + count; v++) mesh.vertices[v] = point;
        mesh.MarkChanged();
    }

    private void ShowInBatch(int i)
    {
        var mesh = _batches[_batchOf[i]];
        var source = StreetPropMeshes.For(_props[i].Kind).vertices;
        int first = _firstVertex[i];
        for (int v = 0; v < source.Length; v++) mesh.vertices[first + v] = Vector3.Transform(source[v], _poses[i]);
        mesh.MarkChanged();
    }
}
