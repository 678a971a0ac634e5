/*
 * Records the input of a scripted run, then plays it back on two fresh worlds and compares the
 * final states as text. Build sets up the same scene each time, Script feeds the live run, and
 * Replay feeds the others from the recorded log. Snapshot turns a world into lines covering
 * positions, velocity, trigger entries, routine ticks, random sums and clicks. The worlds must
 * share the seed, the scene and the number of frames, or the comparison means nothing.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Determinism;

/// <summary>
/// A run driven by recorded input (clicks, keys, a falling body, routines, tweens, triggers) played back
/// on fresh worlds ends in the same state, field by field.
/// </summary>
public class ReplayDeterminismTests
{
    private const int Frames = 240;

    [Fact]
    public void ARecordedRunPlayedBackTwiceEndsInIdenticalState()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        string logText;
        List<string> live;
        using (var host = new HeadlessHost(new WorldOptions { Seed = 7 }))
        {
            Build(host.World);
            // Attached after Build and before the first step, just as Replay attaches its player,
            // so both count frames from the same point.
            using var recorder = new InputRecorder(host.World);
            for (var f = 0; f < Frames; f++)
            {
                // Input goes in before the step, so the frame about to run is the one that sees
                // it.
                Script(host, f);
                host.Step();
            }
            // The log passes through text and back, so the test also covers writing and parsing
            // it.
            logText = recorder.Log.ToText();
            live = Snapshot(host.World);
        }

        var first = Replay(logText);
        var second = Replay(logText);
        // Comparing live with first shows that playback matches the recording; comparing first
        // with second shows that playback repeats itself.
        Assert.Equal(live, first);
        Assert.Equal(first, second);
        // The run did something worth comparing.
        Assert.Contains("clicks=2", live);
        Assert.Contains(live, l => l.StartsWith("mover ", StringComparison.Ordinal) && !l.Contains("(0, 0.5, 0)"));
        // Only a count of exactly zero ends in "=0"; ten would end in "=10". These checks stop the
        // test from passing on runs in which nothing happened.
        Assert.Contains(live, l => l.StartsWith("gate enters=", StringComparison.Ordinal) && !l.EndsWith("=0", StringComparison.Ordinal));
    }

    private static List<string> Replay(string logText)
    {
        // The seed must match the recorded run, because Ticker adds up random numbers and another
        // sequence would change its sum.
        using var host = new HeadlessHost(new WorldOptions { Seed = 7 });
        Build(host.World);
        using var player = new InputPlayer(host.World, InputLog.Parse(logText));
        host.Step(Frames);
        return Snapshot(host.World);
    }

    /// <summary>Input as a player would give it: arrow keys, two clicks on the button, a drag.</summary>
    private static void Script(HeadlessHost host, int frame)
    {
        var input = host.World.Input;
        switch (frame)
        {
            // Key presses are at least 15 frames apart, longer than the nine frames of a 0.3 s
            // move, so KeyMover ignores none of them. The mover goes to x = 1, x = 2, z = 1 and
            // back to x = 1.
            case 10: input.PressKey(KeyCode.RightArrow); break;
            case 25: input.PressKey(KeyCode.RightArrow); break;
            case 40: input.PressKey(KeyCode.UpArrow); break;
            case 60: input.MoveMouse(100, 650); input.PointerDown(100, 650); break;
            case 61: input.PointerUp(100, 650); break;
            case 90: input.PointerDown(100, 650); break;
            case 93: input.PointerUp(100, 650); break;
            // The drag starts away from the button, so the click count stays at 2. Its end point,
            // (700, 340), is the mouse position left for the snapshot.
            case 120: input.PointerDown(600, 300); break;
            case 121: input.MoveMouse(650, 320); break;
            case 122: input.MoveMouse(700, 340); input.PointerUp(700, 340); break;
            case 150: input.PressKey(KeyCode.LeftArrow); break;
        }
    }

    private static void Build(World world)
    {
        for (var x = 0; x < 5; x++)
            for (var z = 0; z < 5; z++)
            {
                var block = new GameObject(world, "floor");
                block.transform.position = new Vector3(x, -0.5f, z);
                block.AddComponent<BoxCollider>();
            }

        var faller = new GameObject(world, "faller");
        faller.transform.position = new Vector3(3, 4, 3);
        faller.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        faller.AddComponent<Rigidbody>();

        var gate = new GameObject(world, "gate");
        // The gate stands one unit to the right of the mover's start, so the first right-arrow
        // move carries the mover into it.
        gate.transform.position = new Vector3(1, 0.5f, 0);
        var gateCollider = gate.AddComponent<BoxCollider>();
        gateCollider.isTrigger = true;
        gateCollider.size = new Vector3(0.5f, 1, 0.5f);
        gate.AddComponent<EnterCounter>();

        var mover = new GameObject(world, "mover");
        mover.transform.position = new Vector3(0, 0.5f, 0);
        var moverCollider = mover.AddComponent<BoxCollider>();
        moverCollider.isTrigger = true;
        moverCollider.size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = mover.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the mover changes place only through KeyMover's tweens.
        body.isKinematic = true;
        body.useGravity = false;
        mover.AddComponent<KeyMover>();
        mover.AddComponent<Ticker>();

        var canvasObject = new GameObject(world, "canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        var buttonObject = new GameObject(world, "button");
        buttonObject.transform.SetParent(canvasObject.transform, false);
        var rect = buttonObject.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        // The anchor is the canvas's top left corner, so the offset puts the button at x = 100, y
        // = 720 - 70 = 650, the point that Script clicks.
        rect.anchoredPosition = new Vector2(100, -70);
        rect.sizeDelta = new Vector2(160, 60);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var clicks = canvasObject.AddComponent<ClickCounter>();
        button.onClick.AddListener(() => clicks.Clicks++);
    }

    private static List<string> Snapshot(World world)
    {
        // The "R" format writes a float so that it reads back as the same value, so even a
        // difference in the last bit shows up. The invariant culture keeps the decimal point the
        // same everywhere.
        string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R}, {v.Y:R}, {v.Z:R})");
        var lines = new List<string>();
        // Objects are listed in the world's own order, so a change in that order fails the
        // comparison too.
        foreach (var go in world.Objects)
            lines.Add($"{go.name} {V(go.transform.position)} {V(go.transform.eulerAngles)} active={go.activeSelf}");
        var rb = world.Find("faller")!.GetComponent<Rigidbody>()!;
        lines.Add($"faller velocity {V(rb.velocity)}");
        lines.Add($"gate enters={world.Find("gate")!.GetComponent<EnterCounter>()!.Enters}");
        var ticker = world.Find("mover")!.GetComponent<Ticker>()!;
        lines.Add($"ticks={ticker.Ticks} random={ticker.Sum.ToString("R", CultureInfo.InvariantCulture)}");
        lines.Add($"clicks={world.Find("canvas")!.GetComponent<ClickCounter>()!.Clicks}");
        lines.Add($"mouse={world.Input.mousePosition} frame={world.Time.frameCount} time={world.Time.timeAsDouble:R}");
        return lines;
    }

    private sealed class EnterCounter : Behaviour
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Clicks;
    }

    private sealed class KeyMover : Behaviour
    {
        protected override void Update()
        {
            var step = Vector3.Zero;
            if (World.Input.GetKeyDown(KeyCode.RightArrow)) step = Vector3.UnitX;
            else if (World.Input.GetKeyDown(KeyCode.LeftArrow)) step = -Vector3.UnitX;
            else if (World.Input.GetKeyDown(KeyCode.UpArrow)) step = Vector3.UnitZ;
            // A key pressed during a move is dropped. Starting another move then would add the
            // step to a position between two cells, and the mover would leave the whole-number
            // grid.
            if (step == Vector3.Zero || transform.IsTweening()) return;
            transform.DOMove(transform.position + step, 0.3f);
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public float Sum;

        protected override void Start() => StartCoroutine(Tick());

        /// <summary>
        /// Each half second draws one random number, so Ticks shows whether the timing agreed and
        /// Sum whether the random sequence did.
        /// </summary>
        private IEnumerator<Wait?> Tick()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.5f);
                Ticks++;
                Sum += Random.Range(0f, 1f);
            }
        }
    }
}
