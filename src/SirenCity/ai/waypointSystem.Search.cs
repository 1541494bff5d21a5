namespace SirenCity.ai;

// The shortest route: Dijkstra's search over the built arrays with a binary heap. Scores and came-from links sit
// in arrays kept between searches; a search stamp tells this search's entries from the last one's, so nothing is
// cleared or allocated per search.
public sealed partial class waypointSystem
{
    private readonly RouteHeap _open = new(64);
    private float[] _score = Array.Empty<float>();
    private int[] _cameFrom = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private int _search;

    /// <summary>
    /// The shortest chain of waypoints from <paramref name="start"/> to <paramref name="goal"/>, both included, as a
    /// new list; null when the goal cannot be reached (or either waypoint is not in the network).
    /// </summary>
    public List<waypoint>? GetShortestPath(waypoint start, waypoint goal)
    {
        var route = new List<waypoint>();
        return GetShortestPath(start, goal, route) ? route : null;
    }

    /// <summary>
    /// The shortest route into <paramref name="route"/> (cleared first); false, with the list left empty, when the
    /// goal cannot be reached. Allocates nothing once the list and the search's arrays are large enough.
    /// </summary>
    public bool GetShortestPath(waypoint start, waypoint goal, List<waypoint> route)
    {
        route.Clear();
        if (start == null || goal == null) return false;
        if (ReferenceEquals(start, goal))
        {
            route.Add(start);
            return true;
        }

        EnsureBuilt();
        if (!_indexOf.TryGetValue(start, out int from) || !_indexOf.TryGetValue(goal, out int to)) return false;
        if (!Search(from, to)) return false;
        for (int at = to; ; at = _cameFrom[at])
        {
            route.Add(_nodes[at]);
            if (at == from) break;
        }

        route.Reverse();
        return true;
    }

    /// <summary>The chain from the search's start to <paramref name="current"/>, following <paramref name="cameFrom"/> back.</summary>
    public List<waypoint> ReconstructPath(IReadOnlyDictionary<waypoint, waypoint> cameFrom, waypoint current)
    {
        var path = new List<waypoint> { current };
        // A map that loops would never end; no chain is longer than the map has entries.
        for (int guard = 0; guard <= cameFrom.Count && cameFrom.TryGetValue(current, out var previous); guard++)
        {
            current = previous;
            path.Add(current);
        }

        path.Reverse();
        return path;
    }

    private void EnsureSearchCapacity(int nodes, int links)
    {
        if (_score.Length < nodes)
        {
            _score = new float[nodes];
            _cameFrom = new int[nodes];
            _stamp = new int[nodes];
            _search = 0;
        }

        _open.EnsureCapacity(links + 1);
    }

    private bool Search(int from, int to)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }

        int stamp = _search;
        _open.Clear();
        _score[from] = 0f;
        _stamp[from] = stamp;
        _open.Push(0f, from);
        while (_open.Count > 0)
        {
            int current = _open.Pop(out float score);
            if (score > _score[current]) continue; // an outdated entry: the waypoint was reached by a shorter way since
            if (current == to) return true;
            for (int link = _linkStart[current], end = _linkStart[current + 1]; link < end; link++)
            {
                int next = _linkTarget[link];
                float tentative = score + _linkCost[link];
                if (_stamp[next] == stamp && tentative >= _score[next]) continue;
                _stamp[next] = stamp;
                _score[next] = tentative;
                _cameFrom[next] = current;
                _open.Push(tentative, next);
            }
        }

        return false;
    }
}
