using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Game.actors;
using Game.audio;
using Game.core;
using Game.player;

namespace Game.blocks;

/// <summary>A floor block that cracks at the first arrival and breaks apart at the next, dropping whoever stands on it.</summary>
public class CrackedBlockController : BaseBlock
{
    /// <summary>The intact top surface, hidden at the first crack.</summary>
    public GameObject? flatTop;
    /// <summary>The pieces, each with a rigid body whose gravity is off until it drops; a breaking block needs four.</summary>
    public GameObject?[] CrackedObjects = Array.Empty<GameObject?>();
    /// <summary>Break effect, shown when the fourth piece drops.</summary>
    public GameObject? crackFX;
    /// <summary>The player's piece that stood on the block when it broke.</summary>
    public PrincessController? player;
    /// <summary>The first arrival has cracked it.</summary>
    public bool isCracked;

    private static readonly string[] CrackingTags = { Tags.PLAYER, Tags.MONSTER, Tags.KNIGHT, Tags.MOVING_STONE };

    /// <summary>The common block start-up step.</summary>
    protected override void Start() => BlockStartUp();

    /// <summary>Arrivals of the princess, knights, monsters and stones crack it; the frog is too light.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (!enter || Array.IndexOf(CrackingTags, _tag) < 0) return;
        Crack(target);
    }

    /// <summary>First time: cracks. Later: takes the one on it out of play and breaks.</summary>
    public void Crack(GameObject? target)
    {
        if (!isCracked)
        {
            AudioManager.Instance?.PlayAudio("crack", 1f);
            if (flatTop != null) flatTop.SetActive(false);
            isCracked = true;
            return;
        }
        if (target != null && target.CompareTag(Tags.PLAYER))
        {
            var gm = GameManager.Instance;
            player = gm != null && gm.playerChar != null ? gm.playerChar.GetComponent<PrincessController>() : null;
            if (player != null) player.gameOver = true;
            Invoke(PrincessFallingAni, 0.3f);
        }
        else if (target != null && (target.CompareTag(Tags.KNIGHT) || target.CompareTag(Tags.MONSTER))
                 && target.GetComponent<KnightController>() is { } knight)
        {
            knight.isPushed = true;
            knight.isLive = false;
            if (knight.front != null) knight.front.SetActive(false);
        }
        StartCoroutine(FallingDown());
    }

    /// <summary>Fires the falling pose on the princess who broke through.</summary>
    public void PrincessFallingAni()
    {
        if (player != null && player.animator != null) player.animator.SetTrigger("FaillingIdle");
    }

    /// <summary>Drops the pieces one by one; with the fourth the block stops bearing weight.</summary>
    public IEnumerator<Wait?> FallingDown()
    {
        AudioManager.Instance?.PlayAudio("FallingRock_fixed", 1f);
        var gap = new WaitForSeconds(0.08f);
        for (var i = 0; i < CrackedObjects.Length; i++)
        {
            var piece = CrackedObjects[i];
            if (piece != null && piece.GetComponent<Rigidbody>() is { } body) body.useGravity = true;
            if (i == 3)
            {
                if (crackFX != null) crackFX.SetActive(true);
                yield return new WaitForSeconds(0.1f);
                if (GetComponent<BoxCollider>() is { } own) own.enabled = false;
            }
            yield return gap;
        }
    }
}
