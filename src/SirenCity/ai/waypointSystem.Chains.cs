namespace SirenCity.ai;

// Most waypoints of a road network sit in a row: one link in, one link out (the points along a lane or a turning
// curve). The route search does not need to visit them one by one. The waypoints where links meet or part
// ("junctions": any other number of links in or out) are joined by chains, each the run of row waypoints from
// one junction to the next, with its length; the search runs over junctions and chains, and the route is spelt
// out waypoint by waypoint at the end. A loop with no junction at all (a hand-laid circuit) gets one at its first
// waypoint. The search finds the same shortest routes as one over every waypoint.
public sealed partial class waypointSystem
{
    private bool[] _isJunction = Array.Empty<bool>();
    private int[] _junctionOf = Array.Empty<int>();   // node -> junction, or -1 for a row waypoint
    private int[] _junctionNode = Array.Empty<int>(); // junction -> node
    private int[] _chainOf = Array.Empty<int>();      // row waypoint -> its chain
    private int[] _chainSlot = Array.Empty<int>();    // row waypoint -> its place in _chainNodes
    private int[] _chainsFrom = new int[1];           // junction -> first chain leaving it (chains of one junction are consecutive)
    private int[] _chainFrom = Array.Empty<int>();    // chain -> junction it leaves
    private int[] _chainTo = Array.Empty<int>();      // chain -> junction it reaches
    private float[] _chainCost = Array.Empty<float>();
    private int[] _chainFirst = Array.Empty<int>();   // chain -> first of its row waypoints in _chainNodes (they run to the next chain's first)
    private int[] _chainNodes = Array.Empty<int>();
    private int _junctionCount;
    private int _chainCount;

    /// <summary>Junctions of the last build: waypoints where links meet or part.</summary>
    public int JunctionCount => _junctionCount;

    private void BuildChains()
    {
        int n = _nodeCount;
        int links = _linkStart[n];
        Grow(ref _isJunction, n);
        Grow(ref _junctionOf, n);
        Grow(ref _junctionNode, n);
        Grow(ref _chainOf, n);
        Grow(ref _chainSlot, n);
        Grow(ref _chainsFrom, n + 1);
        Grow(ref _chainFrom, links);
        Grow(ref _chainTo, links);
        Grow(ref _chainCost, links);
        Grow(ref _chainFirst, links + 1);
        Grow(ref _chainNodes, n);

        // In-degrees, kept in _chainOf for the moment.
        Array.Clear(_chainOf, 0, n);
        for (int l = 0; l < links; l++) _chainOf[_linkTarget[l]]++;
        for (int i = 0; i < n; i++) _isJunction[i] = !(_chainOf[i] == 1 && _linkStart[i + 1] - _linkStart[i] == 1);

        // A row waypoint that no walk from a junction reaches lies on a loop of row waypoints: make it a junction.
        Array.Fill(_chainOf, -1, 0, n);
        for (int i = 0; i < n; i++)
            if (_isJunction[i]) MarkRows(i);
        for (int i = 0; i < n; i++)
        {
            if (_isJunction[i] || _chainOf[i] >= 0) continue;
            _isJunction[i] = true;
            MarkRows(i);
        }

        _junctionCount = 0;
        for (int i = 0; i < n; i++)
        {
            _junctionOf[i] = -1;
            if (!_isJunction[i]) continue;
            _junctionOf[i] = _junctionCount;
            _junctionNode[_junctionCount++] = i;
        }

        _chainCount = 0;
        int slot = 0;
        for (int j = 0; j < _junctionCount; j++)
        {
            _chainsFrom[j] = _chainCount;
            int node = _junctionNode[j];
            for (int l = _linkStart[node]; l < _linkStart[node + 1]; l++)
            {
                int c = _chainCount++;
                _chainFrom[c] = j;
                _chainFirst[c] = slot;
                float cost = _linkCost[l];
                int at = _linkTarget[l];
                while (!_isJunction[at])
                {
                    _chainOf[at] = c;
                    _chainSlot[at] = slot;
                    _chainNodes[slot++] = at;
                    int next = _linkStart[at];
                    cost += _linkCost[next];
                    at = _linkTarget[next];
                }

                _chainTo[c] = _junctionOf[at];
                _chainCost[c] = cost;
            }
        }

        _chainsFrom[_junctionCount] = _chainCount;
        _chainFirst[_chainCount] = slot;
        EnsureSearchCapacity(_junctionCount, _chainCount);
    }

    // Marks the row waypoints reachable from junction node i through rows (as belonging to some chain).
    private void MarkRows(int i)
    {
        for (int l = _linkStart[i]; l < _linkStart[i + 1]; l++)
        {
            int at = _linkTarget[l];
            while (!_isJunction[at] && _chainOf[at] < 0)
            {
                _chainOf[at] = 0;
                at = _linkTarget[_linkStart[at]];
            }
        }
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[size];
    }
}
