using System.Numerics;

namespace SirenCity.world;

// A nitrous bottle collected: its feedback at the bottle and one more boost.
public sealed partial class GameManager
{
    /// <summary>A nitrous bottle at <paramref name="Sp"/> was collected.</summary>
    public void nosHit(Vector3 Sp)
    {
        if (NosCollectParticle != null)
        {
            NosCollectParticle.transform.position = Sp;
            NosCollectParticle.SetActive(true);
        }
        NosCollectAudio?.Play();
        nosCollectObject?.SetActive(true);
        nosController?.IncrementRaceNos();
    }
}
