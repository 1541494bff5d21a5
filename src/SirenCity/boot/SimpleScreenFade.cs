using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.boot;

/// <summary>
/// A two-panel wipe: the panels slide in from the sides until they meet over the logo, wait, and slide back out.
/// </summary>
public sealed class SimpleScreenFade : Component
{
    // Panels closer than this to their target count as arrived.
    private const float ArrivedDistance = 0.00001f;

    /// <summary>The left wipe panel.</summary>
    [Required]
    public RectTransform? leftPanel;

    /// <summary>The right wipe panel.</summary>
    [Required]
    public RectTransform? rightPanel;

    /// <summary>Left panel's open position.</summary>
    public Vector2 leftStart;

    /// <summary>Left panel's closed position.</summary>
    public Vector2 leftEnd;

    /// <summary>Right panel's open position.</summary>
    public Vector2 rightStart;

    /// <summary>Right panel's closed position.</summary>
    public Vector2 rightEnd;

    /// <summary>Panel speed in layout units per second.</summary>
    public float speed = 800f;

    /// <summary>Seconds the closed wipe waits in the middle.</summary>
    public float centerDelay = 0.5f;

    /// <summary>Time left of the wait in the middle.</summary>
    public float delayTimer;

    /// <summary>A wipe is running.</summary>
    public bool isAnimating;

    /// <summary>The panels are moving towards the middle.</summary>
    public bool isClosing = true;

    /// <summary>The panels are closed and waiting.</summary>
    public bool waitingInCenter;

    /// <summary>Setting this starts a wipe on the next frame.</summary>
    public bool Playy;

    /// <summary>Logo shown while the wipe runs.</summary>
    public GameObject? Logo;

    /// <summary>Text shown while the wipe is closed.</summary>
    public GameObject? txt;

    protected override void Start()
    {
        if (leftPanel != null) leftPanel.anchoredPosition = leftStart;
        if (rightPanel != null) rightPanel.anchoredPosition = rightStart;
    }

    protected override void Update()
    {
        if (Playy)
        {
            Play();
            Playy = false;
        }
        if (!isAnimating) return;
        float dt = Time.deltaTime;
        if (waitingInCenter)
        {
            delayTimer -= dt;
            if (delayTimer <= 0f)
            {
                isClosing = false;
                waitingInCenter = false;
            }
        }
        else if (isClosing)
        {
            if (MovePanels(leftEnd, rightEnd, speed * dt))
            {
                waitingInCenter = true;
                txt?.SetActive(true);
                delayTimer = centerDelay;
            }
        }
        else
        {
            bool open = MovePanels(leftStart, rightStart, speed * dt);
            Logo?.SetActive(false);
            txt?.SetActive(false);
            if (open) isAnimating = false;
        }
    }

    /// <summary>Starts (or restarts) a wipe from its closing half.</summary>
    public void Play()
    {
        isAnimating = true;
        isClosing = true;
        waitingInCenter = false;
        Logo?.SetActive(true);
    }

    // Moves both panels towards their targets; true when both are there.
    private bool MovePanels(Vector2 leftTarget, Vector2 rightTarget, float step)
    {
        bool leftThere = Move(leftPanel, leftTarget, step);
        bool rightThere = Move(rightPanel, rightTarget, step);
        return leftThere && rightThere;
    }

    private static bool Move(RectTransform? panel, Vector2 target, float step)
    {
        if (panel == null) return true;
        panel.anchoredPosition = Mathf.MoveTowards(panel.anchoredPosition, target, step);
        return Vector2.Distance(panel.anchoredPosition, target) < ArrivedDistance;
    }
}
