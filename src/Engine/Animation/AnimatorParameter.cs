namespace Engine.Animation;

/// <summary>A parameter declared by a controller, with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);
