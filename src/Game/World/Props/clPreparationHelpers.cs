using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A tidying step the scene preparation runs once, before the first frame; the component then goes.</summary>
public interface IFinalizeInPreprocess
{
    void FinalizeInPreprocess();
}

/// <summary>Removes its object at preparation, optionally handing its children to its parent first.</summary>
public class clDie : Behaviour, IFinalizeInPreprocess
{
    public bool m_saveChildren;

    public void FinalizeInPreprocess()
    {
        if (m_saveChildren)
            while (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(Transform.Parent, true);
        DestroyImmediate(GameObject);
    }
}

/// <summary>Lifts its object one level up the hierarchy at preparation, removing the old parent and resetting the scale.</summary>
public class clRelocate : Behaviour, IFinalizeInPreprocess
{
    public bool m_moveOneUp = true;
    public bool m_killParent = true;
    public bool m_setLocalScale1 = true;

    public void FinalizeInPreprocess()
    {
        Transform formerParent = Transform.Parent;
        if (m_moveOneUp && formerParent != null) Transform.SetParent(formerParent.Parent, true);
        if (m_killParent && formerParent != null) DestroyImmediate(formerParent.GameObject);
        if (m_setLocalScale1) Transform.LocalScale = System.Numerics.Vector3.One;
        DestroyImmediate(this);
    }
}

/// <summary>Resets its object's local scale to one at preparation.</summary>
public class clObjectScaleOne : Behaviour, IFinalizeInPreprocess
{
    public void FinalizeInPreprocess()
    {
        Transform.LocalScale = System.Numerics.Vector3.One;
        DestroyImmediate(this);
    }
}

/// <summary>A flight of stairs that drops the railings, carpet or back it does not need where it stands.</summary>
public class clStairs : Behaviour, IFinalizeInPreprocess
{
    public static readonly string[] RailsLeft =
        { "stairs_/railingLeft", "Collision Boxes/Rails Left", "Collision Boxes/Left Pillar Down", "Collision Boxes/Left Pillar Up" };
    public static readonly string[] RailsRight =
        { "stairs_/railingRight", "Collision Boxes/Rails Right", "Collision Boxes/Right Pillar Down", "Collision Boxes/Right Pillar Up" };
    public static readonly string[] Carpet = { "stairs_/carpet" };
    public static readonly string[] BackSide = { "stairs_/stairsBackSide" };

    public bool m_killRailsLeft;
    public bool m_killRailsRight;
    public bool m_killCarpet;
    public bool m_killBackSide;

    public override void OnCreated() => Trim();

    public void FinalizeInPreprocess()
    {
        Trim();
        DestroyImmediate(this);
    }

    private void Trim()
    {
        if (m_killRailsLeft) Kill(RailsLeft);
        if (m_killRailsRight) Kill(RailsRight);
        if (m_killCarpet) Kill(Carpet);
        if (m_killBackSide) Kill(BackSide);
    }

    private void Kill(string[] paths)
    {
        foreach (string path in paths)
        {
            Transform child = Transform.Find(path);
            if (child != null) DestroyImmediate(child.GameObject);
        }
    }
}

/// <summary>The scene preparation's call to every tidying helper.</summary>
public static class clPreparationHelpers
{
    /// <summary>Runs every preparation helper under a root (or in the whole scene) once; each removes itself.</summary>
    public static void FinalizeAll(IEnumerable<GameObject> objects)
    {
        var helpers = new List<IFinalizeInPreprocess>();
        foreach (GameObject go in objects)
            foreach (Component c in go.GetComponents<Component>())
                if (c is IFinalizeInPreprocess helper) helpers.Add(helper);
        foreach (IFinalizeInPreprocess helper in helpers)
            if (helper is Component c && c != null && c.GameObject != null) helper.FinalizeInPreprocess();
    }
}
