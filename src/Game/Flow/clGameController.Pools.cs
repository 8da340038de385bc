namespace Candlewake.Game;

/// <summary>The pool of bullet holes the controller hands to every bullet.</summary>
public partial class clGameController
{
    public clObjectPool m_objectPoolBulletHoleDecals;

    public clObjectPool GetObjectPoolBulletHoleDecals() => m_objectPoolBulletHoleDecals;
}
