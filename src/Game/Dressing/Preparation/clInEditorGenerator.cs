using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>An authoring-time generator; in the game its object goes on its first frame.</summary>
public class clInEditorGenerator : Behaviour
{
    public GameObject[] m_finalizeDisableObjects = System.Array.Empty<GameObject>();

    public override void OnFirstFrame() => Destroy(GameObject);
}
