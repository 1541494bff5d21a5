using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

public sealed partial class RacePositionTracker
{
    private static readonly string[] s_percentLabels = Enumerable.Range(0, 101).Select(static p => p + "%").ToArray();

    // allCars' slots in race order after the last update; the slots of missing cars are left out.
    private int[] _order = Array.Empty<int>();
    private int _ranked;
    private int _shownPercent = -1;

    /// <summary>Cars ranked by the last update.</summary>
    public int RankedCount => _ranked;

    /// <summary>The car in <paramref name="place"/> (1 = leading) at the last update.</summary>
    public Transform RankedCar(int place) =>
        place >= 1 && place <= _ranked ? allCars[_order[place - 1]]! : throw new ArgumentOutOfRangeException(nameof(place));

    /// <summary>
    /// Orders the cars by route point reached, highest first, then by distance to the next point, nearest first;
    /// fully equal cars keep their order in <see cref="allCars"/>, so the player wins a perfect tie. The player's place
    /// is its place in that order, or 0 when its car is not in the race.
    /// </summary>
    public void UpdatePlayerPosition()
    {
        if (_order.Length < allCars.Count) _order = new int[allCars.Count];
        _ranked = 0;
        for (int slot = 0; slot < allCars.Count; slot++)
        {
            var car = allCars[slot];
            if (car == null || !carWaypointIndex.ContainsKey(car)) continue;
            // Insertion keeps the sort stable: a car goes behind every car it does not beat.
            int at = _ranked;
            while (at > 0 && Ahead(car, allCars[_order[at - 1]]!))
            {
                _order[at] = _order[at - 1];
                at--;
            }
            _order[at] = slot;
            _ranked++;
        }
        playerPosition = 0;
        if (playerCar == null) return;
        for (int place = 0; place < _ranked; place++)
        {
            if (allCars[_order[place]] != playerCar) continue;
            playerPosition = place + 1;
            return;
        }
    }

    /// <summary>The player's share of the course covered, shown as a whole percentage.</summary>
    public void UpdateMissionProgress()
    {
        if (routePoints.Length < 2 || !(totalTrackDistance > 0f)) return;
        if (playerCar == null || !carWaypointIndex.TryGetValue(playerCar, out int i)) return;
        float d = 0f;
        for (int j = 0; j < i; j++) d += SegmentLength(j);
        if (i + 1 < routePoints.Length && routePoints[i + 1] != null)
            d += SegmentLength(i) - DistanceOf(playerCar);
        missionCompletionPercent = Math.Clamp(d / totalTrackDistance * 100f, 0f, 100f);
        int whole = (int)missionCompletionPercent;
        if (whole == _shownPercent || ProgressText == null) return;
        _shownPercent = whole;
        ProgressText.text = s_percentLabels[whole];
    }

    // True when a is strictly ahead of b.
    private bool Ahead(Transform a, Transform b)
    {
        int ia = IndexOf(a), ib = IndexOf(b);
        if (ia != ib) return ia > ib;
        return DistanceOf(a) < DistanceOf(b);
    }
}
