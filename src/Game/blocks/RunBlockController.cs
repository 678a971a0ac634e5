using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Game.core;
using Game.player;

namespace Game.blocks;

/// <summary>
/// Sends the princess (or the frog) running in a straight line to <see cref="endBlock"/> as soon as she has
/// stepped onto it; an end block that is itself a run block carries the run on.
/// </summary>
public class RunBlockController : BaseBlock
{
    /// <summary>The block where the run ends.</summary>
    public GameObject? endBlock;
    /// <summary>Cells to the end block, rounded at start-up.</summary>
    public int distance;
    /// <summary>The run stops at the end block (it is no run block).</summary>
    public bool isEnd = true;
    /// <summary>False when the end block is missing: the block never reacts.</summary>
    public bool isAtived = true;
    /// <summary>Sensor name of the run direction.</summary>
    public string direction = "";
    /// <summary>The runner of the current run.</summary>
    public PrincessController? princess;

    /// <summary>Common start-up, then distance, direction and whether the run ends at the end block.</summary>
    protected override void Start()
    {
        BlockStartUp();
        if (endBlock == null)
        {
            isAtived = false;
            return;
        }
        distance = (int)MathF.Round(Vector3.Distance(endBlock.transform.position, transform.position), MidpointRounding.ToEven);
        CheckDirection();
        isEnd = endBlock.GetComponent<RunBlockController>() is null;
    }

    /// <summary>Picks the run direction from the end block's offset and turns the arrow marker (second child).</summary>
    public void CheckDirection()
    {
        var d = endBlock!.transform.position - transform.position;
        Vector3? marker;
        if (MathF.Abs(d.X) > MathF.Abs(d.Z))
        {
            direction = d.X > 0 ? SensorNames.XPlus : SensorNames.XMinus;
            marker = d.X > 0 ? null : new Vector3(90, 180, 0);
        }
        else
        {
            direction = d.Z > 0 ? SensorNames.ZPlus : SensorNames.ZMinus;
            marker = d.Z > 0 ? new Vector3(90, 270, 0) : new Vector3(90, 90, 0);
        }
        if (marker is { } m && transform.childCount > 1) transform.GetChild(1).eulerAngles = m;
    }

    /// <summary>An arrival of the princess or the frog starts a run.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (!isAtived || !enter || target == null) return;
        if (_tag != Tags.PLAYER && _tag != Tags.FROG) return;
        princess = target.GetComponent<PrincessController>();
        if (princess != null) StartCoroutine(Running());
    }

    /// <summary>Once she stands exactly on the block, runs her to the end block.</summary>
    public IEnumerator<Wait?> Running()
    {
        var runner = princess!;
        yield return new WaitUntil(() => runner == null || runner.transform.position.X == transform.position.X);
        yield return new WaitUntil(() => runner == null || runner.transform.position.Z == transform.position.Z);
        if (runner == null || endBlock == null) yield break;
        var t = runner.transform;
        t.position = new Vector3(transform.position.X, t.position.Y, transform.position.Z);
        var end = endBlock.transform.position;
        if (runner.playerCharacter != null)
        {
            var model = runner.playerCharacter.transform;
            model.LookAt(new Vector3(end.X, model.position.Y, end.Z));
        }
        t.DOMove(new Vector3(end.X, t.position.Y, end.Z), distance * 0.5f).SetEase(Ease.OutQuint);
        if (!runner.isRunnig && runner.animator != null) runner.animator.SetTrigger("Run");
        runner.isRunnig = true;
        StartCoroutine(StopRunning(runner));
        runner.Running(direction);
    }

    /// <summary>Blocks her input for the run; the last block of a chain fires "Stop" and frees her.</summary>
    public IEnumerator<Wait?> StopRunning(PrincessController _princess)
    {
        _princess.gameOver = true;
        var first = distance * 0.25f - 0.2f;
        if (first > 0) yield return new WaitForSeconds(first);
        if (_princess == null || !_princess.isRunnig) yield break;
        if (isEnd && _princess.animator != null) _princess.animator.SetTrigger("Stop");
        yield return new WaitForSeconds(0.3f);
        if (isEnd && _princess != null)
        {
            _princess.isRunnig = false;
            _princess.gameOver = false;
        }
    }
}
