namespace Candlewake.Platform;

/// <summary>Which settings volume scales a source besides the master volume.</summary>
public enum AudioGroup { Effects, Music }
