namespace Candlewake.Platform;

/// <summary>
/// The object tags that may be set. The engine knows only its own few; a game registers the rest
/// at start-up with <see cref="Register"/>. Setting any tag nobody registered is an error, so a typo
/// in a tag fails where it is made instead of silently never matching.
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    /// <summary>The camera that draws the world and carries the audio listener.</summary>
    public const string MainCamera = "MainCamera";
    /// <summary>Objects that exist only while a scene is prepared and are stripped before play.</summary>
    public const string EditorOnly = "EditorOnly";

    private static readonly object sm_writeLock = new();
    // Copied on write, so readers (any thread) never see a set being changed.
    private static HashSet<string> sm_known = new(new[] { Untagged, MainCamera, EditorOnly }, StringComparer.Ordinal);

    public static IReadOnlyCollection<string> All => sm_known;

    /// <summary>Makes these tags known. Registering a tag twice is harmless.</summary>
    public static void Register(params string[] tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        foreach (string tag in tags)
        {
            if (string.IsNullOrWhiteSpace(tag) || tag.Trim() != tag)
                throw new ArgumentException($"\"{tag}\" cannot be a tag: it must be a non-empty name without surrounding spaces.");
        }
        lock (sm_writeLock)
        {
            var next = new HashSet<string>(sm_known, StringComparer.Ordinal);
            foreach (string tag in tags) next.Add(tag);
            sm_known = next;
        }
    }

    public static bool IsKnown(string tag) => tag != null && sm_known.Contains(tag);

    /// <summary>Returns the interned instance of a known tag so comparisons stay cheap.</summary>
    public static string Canonical(string tag)
    {
        if (!sm_known.TryGetValue(tag ?? "", out string known))
            throw new ArgumentException($"Unknown tag \"{tag}\"; a tag must be registered (Tags.Register) before it is set.");
        return known;
    }
}

/// <summary>
/// Object layers 0 to 31. The engine's own are fixed here; a game names the others with
/// <see cref="Register"/> so level files and logs can use the names. Ray casts with the default
/// mask skip <see cref="IgnoreRaycast"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);
    public const int Everything = ~0;

    private static readonly string[] sm_names = CreateNames();

    private static string[] CreateNames()
    {
        var names = new string[32];
        names[Default] = "Default"; names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "IgnoreRaycast"; names[UI] = "UI";
        return names;
    }

    /// <summary>Names a layer. A layer keeps the first name it was given; another name is an error.</summary>
    public static void Register(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        lock (sm_names)
        {
            string existing = sm_names[layer];
            if (existing != null && existing != name)
                throw new ArgumentException($"layer {layer} is already named \"{existing}\", not \"{name}\"");
            int other = Array.IndexOf(sm_names, name);
            if (other >= 0 && other != layer)
                throw new ArgumentException($"the name \"{name}\" already belongs to layer {other}");
            sm_names[layer] = name;
        }
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name) => name == null ? -1 : Array.IndexOf(sm_names, name);

    /// <summary>The layer's name, or null when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? sm_names[layer] : null;
}
