using System.Collections;

namespace Ztl_CombatSystem;

public sealed partial class MeleeFighter
{
    /// <summary>A short step in <paramref name="dodgeDir"/>; zero takes the dodge data's own direction.</summary>
    public IEnumerator Dodge(Vector3 dodgeDir)
    {
        yield break;
    }

    /// <summary>A roll in <paramref name="rollDir"/>; zero takes the roll data's own direction.</summary>
    public IEnumerator Roll(Vector3 rollDir)
    {
        yield break;
    }
}
