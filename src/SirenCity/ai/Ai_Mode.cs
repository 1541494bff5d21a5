namespace SirenCity.ai;

/// <summary>What a computer driver steers for: a point that may move, or a path laid over the road.</summary>
public enum Ai_Mode
{
    TargetFollow = 0,
    PathFollow = 1,
}
