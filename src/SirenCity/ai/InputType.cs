namespace SirenCity.ai;

/// <summary>Where an input provider takes a car's inputs from: the player's controls or the computer driver.</summary>
public enum InputType
{
    Player = 0,
    Ai = 1,
}
