namespace SirenCity.ai;

// The shortest route: Dijkstra's search with a binary heap over the junctions and chains of the build. Scores and
// came-from chains sit in arrays kept between searches; a search stamp tells this search's entries from the last
// one's, so nothing is cleared or allocated per search.
public sealed partial class waypointSystem
{
    private readonly RouteHeap _open = new(64);
    private float[] _score = Array.Empty<float>();
    private int[] _cameBy = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private int _search;
    private readonly List<waypoint> _lastRoute = new();

    /// <summary>The last route found, for the developer overlay; empty before the first.</summary>
    public IReadOnlyList<waypoint> LastRoute => _lastRoute;

    /// <summary>Goes up by one each time a route is found.</summary>
    public int RouteCount { get; private set; }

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
        if (!FindRoute(start, goal, route)) return false;
        _lastRoute.Clear();
        _lastRoute.AddRange(route);
        RouteCount++;
        return true;
    }

    private bool FindRoute(waypoint start, waypoint goal, List<waypoint> route)
    {
        route.Clear();
        if (start == null || goal == null) return false;
        if (ReferenceEquals(start, goal))
        {
            route.Add(start);
            return true;
        }

        EnsureBuilt();
        if (!_indexOf.TryGetValue(start, out int s) || !_indexOf.TryGetValue(goal, out int g))
        {
            var stranger = _indexOf.ContainsKey(start) ? goal : start;
            engine.Log.Warning($"No route in \"{name}\": the waypoint \"{stranger.name}\" is not one of its waypoints.");
            return false;
        }

        // Both in one row, the goal ahead: the row is the only way.
        if (!_isJunction[s] && !_isJunction[g] && _chainOf[s] == _chainOf[g] && _chainSlot[s] < _chainSlot[g])
        {
            for (int k = _chainSlot[s]; k <= _chainSlot[g]; k++) route.Add(_nodes[_chainNodes[k]]);
            return true;
        }

        // From a row waypoint the way leads on to the end of its row; a row waypoint is reached from the start of its row.
        int from = _isJunction[s] ? _junctionOf[s] : _chainTo[_chainOf[s]];
        int to = _isJunction[g] ? _junctionOf[g] : _chainFrom[_chainOf[g]];
        if (!Search(from, to)) return false;

        // Spelt out backwards, then turned round.
        if (!_isJunction[g])
            for (int k = _chainSlot[g]; k >= _chainFirst[_chainOf[g]]; k--) route.Add(_nodes[_chainNodes[k]]);
        route.Add(_nodes[_junctionNode[to]]);
        for (int j = to; j != from;)
        {
            int c = _cameBy[j];
            for (int k = _chainFirst[c + 1] - 1; k >= _chainFirst[c]; k--) route.Add(_nodes[_chainNodes[k]]);
            j = _chainFrom[c];
            route.Add(_nodes[_junctionNode[j]]);
        }

        if (!_isJunction[s])
        {
            int c = _chainOf[s];
            for (int k = _chainFirst[c + 1] - 1; k >= _chainSlot[s]; k--) route.Add(_nodes[_chainNodes[k]]);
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

    private void EnsureSearchCapacity(int junctions, int chains)
    {
        if (_score.Length < junctions)
        {
            _score = new float[junctions];
            _cameBy = new int[junctions];
            _stamp = new int[junctions];
        }

        // A fresh build may reuse arrays holding stamps of the last one.
        Array.Clear(_stamp);
        _search = 0;
        _open.EnsureCapacity(chains + 1);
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
            if (score > _score[current]) continue; // an outdated entry: the junction was reached by a shorter way since
            if (current == to) return true;
            for (int c = _chainsFrom[current], end = _chainsFrom[current + 1]; c < end; c++)
            {
                int next = _chainTo[c];
                float tentative = score + _chainCost[c];
                if (_stamp[next] == stamp && tentative >= _score[next]) continue;
                _stamp[next] = stamp;
                _score[next] = tentative;
                _cameBy[next] = c;
                _open.Push(tentative, next);
            }
        }

        return false;
    }
}
