using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Switches the distant objects of one group on within reach of the camera and off beyond it,
/// touching only those whose state changes. The group is every distant object of its type in the
/// scene unless the scene lists them.
/// </summary>
public class clDistantObjectDisabler : Behaviour
{
    public List<clDistantObject> m_objects = new();
    public float m_distance = 30f;
    public string m_type;
    public Transform m_camera;

    public override void OnFirstFrame()
    {
        m_camera = clGameController.GetMainCameraTransform();
        if (m_camera == null && Camera.Main != null) m_camera = Camera.Main.Transform;
        if (m_objects == null) m_objects = new List<clDistantObject>();
        if (m_objects.Count > 0) return;
        // The created hook has run for every object of the scene by now, inactive ones excepted:
        // look through the scene itself so objects that start off are found too.
        Scene scene = GameObject.Scene;
        if (scene == null) return;
        foreach (GameObject go in scene.AllObjects)
        {
            clDistantObject d = go.GetComponent<clDistantObject>();
            if (d != null && d.m_type == m_type) m_objects.Add(d);
        }
    }

    public override void OnFrameTick()
    {
        if (m_camera == null) return;
        Vector3 p = m_camera.Position;
        float r2 = m_distance * m_distance;
        int level = Device.QualityLevel;
        for (int i = m_objects.Count - 1; i >= 0; i--)
        {
            clDistantObject d = m_objects[i];
            if (d == null) { m_objects.RemoveAt(i); continue; }
            bool near = Vector3.DistanceSquared(d.Transform.Position, p) < r2;
            bool active = d.GameObject.ActiveSelf;
            if (near && !active) d.SetActive(true, level);
            else if (!near && active) d.SetActive(false, level);
        }
    }
}
