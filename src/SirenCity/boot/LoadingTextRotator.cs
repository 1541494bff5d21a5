using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.boot;

/// <summary>
/// A loading caption that changes every <see cref="changeInterval"/> seconds, showing each caption once per cycle
/// in random order before any repeats.
/// </summary>
public sealed class LoadingTextRotator : Component
{
    /// <summary>The caption.</summary>
    [Required]
    public Text? loadingText;

    /// <summary>Seconds between captions.</summary>
    public float changeInterval = 2f;

    /// <summary>The caption pool.</summary>
    public string[] messages =
    {
        "LOADING ASSETS...",
        "ADDING CARS...",
        "ADDING TRACKS...",
        "PREPARING GAME WORLD...",
        "OPTIMIZING PERFORMANCE...",
        "SPAWNING ENVIRONMENT...",
        "CONFIGURING SYSTEMS...",
        "LOADING TEXTURES...",
        "GENERATING TERRAIN...",
        "FINALIZING SETUP...",
    };

    /// <summary>Seconds since the last change.</summary>
    public float timer;

    /// <summary>Captions not yet shown in the current cycle.</summary>
    public List<string> unusedMessages = new();

    protected override void Start()
    {
        ResetMessagePool();
        ShowNextMessage();
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer < changeInterval) return;
        timer = 0f;
        ShowNextMessage();
    }

    /// <summary>Starts a new cycle: every caption becomes unused again.</summary>
    public void ResetMessagePool()
    {
        unusedMessages.Clear();
        unusedMessages.AddRange(messages);
    }

    /// <summary>Shows a random caption not yet shown in this cycle, starting a new cycle when all were shown.</summary>
    public void ShowNextMessage()
    {
        if (unusedMessages.Count == 0) ResetMessagePool();
        if (unusedMessages.Count == 0) return;
        int index = engine.Random.Next(unusedMessages.Count);
        if (loadingText != null) loadingText.text = unusedMessages[index];
        unusedMessages.RemoveAt(index);
    }
}
