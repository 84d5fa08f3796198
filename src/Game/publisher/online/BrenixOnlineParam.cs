/// <summary>One online parameter: its remote key and the value used when the remote one is empty.</summary>
public readonly record struct BrenixOnlineParam(string Key, string DefaultValue);
