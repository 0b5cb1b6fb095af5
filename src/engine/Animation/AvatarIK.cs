namespace Kerbside.Engine.Animation;

/// <summary>An end of a limb that IK can place.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}

/// <summary>Lets a component on the animator's object take the frame's root motion itself.</summary>
public interface IAnimatorMoveHandler
{
    /// <summary>Called after the pose is worked out, before IK; read the animator's delta position and rotation.</summary>
    void OnAnimatorMove();
}

/// <summary>Lets a component on the animator's object set IK goals each frame, after the pose is written.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}
