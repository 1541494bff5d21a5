/*
 * Compares results of CityMesher by hashing the chunks it returns, which catches differences in
 * single bits that a comparison with tolerance would let through. The first test hashes a whole
 * city at once and repeats the threaded build; the second goes chunk by chunk, so a failure names
 * the square. Both rely on Hash folding its input in a fixed order, which makes the order of the
 * chunks part of the result.
 */
using System.Runtime.InteropServices;
using SirenCity.Platform.Rendering;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>The city is meshed on worker threads; what comes out must not depend on how the work was shared.</summary>
public sealed class CityMeshHashTests
{
    [Fact]
    public void Meshing_on_worker_threads_gives_the_same_bits_as_meshing_on_one_every_time()
    {
        var plan = CityPlans.Get(20261);
        ulong single = Hash(CityMesher.Build(plan, parallel: false));
        // Thread timing differs from run to run, so one matching build would prove little.
        for (int run = 0; run < 3; run++) Assert.Equal(single, Hash(CityMesher.Build(plan)));
        // A different city hashes differently, so the hash does see the geometry.
        Assert.NotEqual(single, Hash(CityMesher.Build(CityPlans.Get(7))));
    }

    [Fact]
    public void A_chunk_meshed_alone_is_the_chunk_a_whole_pass_makes()
    {
        var plan = CityPlans.Get(20261);
        var all = CityMesher.Build(plan, parallel: false);
        var threaded = CityMesher.Build(plan);
        Assert.Equal(all.Count, threaded.Count);
        for (int i = 0; i < all.Count; i++)
        {
            Assert.Equal((all[i].X, all[i].Z), (threaded[i].X, threaded[i].Z));
            Assert.True(Hash(new[] { all[i] }) == Hash(new[] { threaded[i] }), $"chunk {all[i].X},{all[i].Z} differs");
        }
    }

    /// <summary>FNV-1a over every bit the chunks carry: geometry, colours, collision data, building lists.</summary>
    internal static ulong Hash(IReadOnlyList<CityChunk> chunks)
    {
        ulong h = 14695981039346656037UL;
        void Bytes(ReadOnlySpan<byte> bytes)
        {
            // The multiplication is meant to wrap at 64 bits, so this must stay unchecked
            // arithmetic.
            foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
        }
        void Int(int v) => Bytes(MemoryMarshal.AsBytes(new ReadOnlySpan<int>(ref v)));
        void Mesh(Mesh? m)
        {
            // A missing mesh still adds a marker, so a mesh that moves from one slot to another
            // changes the hash.
            if (m == null) { Int(-1); return; }
            Bytes(System.Text.Encoding.UTF8.GetBytes(m.name));
            // The array's memory is read as raw bytes, so even 0 and -0 count as different.
            Bytes(MemoryMarshal.AsBytes(m.vertices.AsSpan()));
            Bytes(MemoryMarshal.AsBytes(m.normals.AsSpan()));
            Bytes(MemoryMarshal.AsBytes(m.uv.AsSpan()));
            Bytes(MemoryMarshal.AsBytes(m.colors.AsSpan()));
            Bytes(MemoryMarshal.AsBytes(m.triangles.AsSpan()));
        }
        foreach (var c in chunks)
        {
            Int(c.X);
            Int(c.Z);
            Mesh(c.Ground);
            Mesh(c.Buildings);
            Mesh(c.Props);
            Mesh(c.Water);
            Bytes(MemoryMarshal.AsBytes(c.Collision.Vertices.AsSpan()));
            Bytes(MemoryMarshal.AsBytes(c.Collision.Triangles.AsSpan()));
            Bytes(MemoryMarshal.AsBytes(c.Collision.Boxes.ToArray().AsSpan()));
            Bytes(MemoryMarshal.AsBytes(c.Collision.Props.ToArray().AsSpan()));
            Bytes(MemoryMarshal.AsBytes(c.BuildingIndices.ToArray().AsSpan()));
        }
        return h;
    }
}
