namespace PursuitCity.Engine;

/// <summary>What a clip does past its end. Default defers to the clip, then to the player.</summary>
public enum WrapMode { Default, Once, Loop, PingPong, ClampForever }
