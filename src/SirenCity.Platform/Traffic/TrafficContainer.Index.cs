namespace SirenCity.Platform.Traffic;

// Who is where: the cars on each lane and curve, and the cars holding each intersection. Car following and
// the intersection test look only at the few paths around a car instead of at every car. Each list keeps the
// order cars joined it, so the answers repeat from run to run.
public sealed partial class TrafficContainer
{
    private List<TrafficCar>[] _onPath = Array.Empty<List<TrafficCar>>();
    private List<TrafficCar>[] _holding = Array.Empty<List<TrafficCar>>();

    private static readonly List<TrafficCar> NoCars = new(0);

    /// <summary>The cars on <paramref name="path"/>, in the order they joined it.</summary>
    internal List<TrafficCar> CarsOn(RoadPath? path)
    {
        if (path == null) return NoCars;
        int i = path.PathIndex;
        return i >= 0 && i < _onPath.Length ? _onPath[i] : NoCars;
    }

    private List<TrafficCar> CarsHolding(RoadNode node)
    {
        int i = node.Index;
        return i >= 0 && i < _holding.Length ? _holding[i] : NoCars;
    }

    private void SetPath(TrafficCar car, RoadPath? path)
    {
        var old = car.CurrentPath;
        if (old == path) return;
        if (old != null) RemoveFrom(CarsOn(old), car);
        car.CurrentPath = path;
        if (path != null) Bucket(ref _onPath, path.PathIndex).Add(car);
    }

    private void SetReserved(TrafficCar car, LaneConnection? connection)
    {
        var old = car.reserved;
        if (old == connection) return;
        if (old != null) RemoveFrom(CarsHolding(old.Node), car);
        car.reserved = connection;
        if (connection != null) Bucket(ref _holding, connection.Node.Index).Add(car);
    }

    private static List<TrafficCar> Bucket(ref List<TrafficCar>[] buckets, int index)
    {
        if (index >= buckets.Length)
        {
            int size = Math.Max(index + 1, buckets.Length * 2);
            int old = buckets.Length;
            Array.Resize(ref buckets, size);
            for (int i = old; i < size; i++) buckets[i] = new List<TrafficCar>(0);
        }
        return buckets[index];
    }

    // Keeps the order of the others: a swap would make the lists depend on who left when.
    private static void RemoveFrom(List<TrafficCar> list, TrafficCar car)
    {
        int i = list.IndexOf(car);
        if (i >= 0) list.RemoveAt(i);
    }

    // Cars stand bumper to bumper at no less than this many metres apart.
    private const float CarSpacing = 5f;

    /// <summary>
    /// Sizes the lists for the network once, each for as many cars as its path can hold, so no list grows while
    /// the cars drive.
    /// </summary>
    private void SizeIndex()
    {
        var roads = network;
        if (roads == null || _sizedFor == roads) return;
        _sizedFor = roads;
        if (_onPath.Length < roads.PathCount) Bucket(ref _onPath, roads.PathCount - 1);
        if (_holding.Length < roads.Nodes.Count) Bucket(ref _holding, roads.Nodes.Count - 1);
        for (int i = 0; i < roads.Lanes.Count; i++) Reserve(roads.Lanes[i]);
        for (int i = 0; i < roads.Connections.Count; i++) Reserve(roads.Connections[i]);
        for (int i = 0; i < roads.Nodes.Count; i++)
        {
            var list = _holding[roads.Nodes[i].Index];
            list.Capacity = Math.Max(list.Capacity, roads.Nodes[i].Connections.Count + 1);
        }
    }

    private void Reserve(RoadPath path)
    {
        var list = _onPath[path.PathIndex];
        list.Capacity = Math.Max(list.Capacity, (int)(path.Length / CarSpacing) + 4);
    }

    private RoadNetwork? _sizedFor;
}
