/*
 * Covers the opening of the first stage: on a first visit a movie with a two-tap intro plays
 * before the stage camera and the princess take over, while on a later visit the camera glides in
 * directly. The fixture chooses between the two through isAniDone on the game manager. Further
 * tests cover the instruction overlay that follows the movie and a prop that turns in fixed steps.
 * Waits are counted in frames, 30 to the second.
 */
using Engine.Core;
using Engine.Hosting;
using Game.camera;
using Game.cinematics;
using Game.core;
using Game.player;
using Game.screens;
using Game.stages;

namespace Game.Tests.Screens;

public class OpeningMovieTests
{
    private const string Stage = "Puzzle0";

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Sets isAniDone before the load, because the scene decides at its start whether to play
        /// the movie. The one step lets its objects start before a test looks at them.
        /// </summary>
        public Fixture(bool movieSeen = false)
        {
            Host = new HeadlessHost();
            StageLoader.RegisterAssets(World);
            GameManager.Instance!.isAniDone = movieSeen;
            World.Scenes.LoadImmediately(Stage);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        /// <summary>
        /// These lookups include inactive objects, because movie, camera and princess are each
        /// switched off during part of the sequence.
        /// </summary>
        public MovieController Movie => World.FindObjectOfType<MovieController>(true)!;
        public EndingText Intro => Movie.GetComponentInChildren<EndingText>(true)!;
        public CameraManager Camera => World.FindObjectOfType<CameraManager>(true)!;
        public PrincessController Princess => World.FindObjectOfType<PrincessController>(true)!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheMovieHoldsThePrincessUntilOneSecondAfterTheStageCameraIsBackAndTheGlideHasLanded()
    {
        using var f = new Fixture();
        var movie = f.Movie;
        Assert.True(movie.gameObject.activeSelf);
        Assert.False(f.Camera.gameObject.activeSelf);
        Assert.True(movie.thiscam!.activeSelf);
        Assert.Equal(MovieController.DimLight, movie.light!.intensity);
        Assert.False(f.Princess.gameObject.activeSelf);
        f.Host.Step();
        // Here gameOver is the hold on the princess, not a lost game: it is set during the movie
        // and dropped to release her.
        Assert.True(f.Princess.gameOver);

        // The timeline shows the cube spirit; the intro waits for its taps however long it takes.
        f.Host.Step(60);
        Assert.True(movie.screen!.activeSelf);
        Assert.True(f.Intro.gameObject.activeSelf);
        // The first tap moves to the second line; the next one closes the intro and starts the
        // count to the hand-over.
        f.Intro.NextBtn();
        f.Host.Step(30);
        f.Intro.NextBtn();
        Assert.False(f.Intro.gameObject.activeSelf);

        // 1.5 s onto the cube, 2.5 s, 2 s of fade, then the hand-over.
        var handOver = f.Host.Frame + 45 + 75 + 60;
        Assert.True(f.Host.StepUntil(() => f.Camera.gameObject.activeSelf, 400));
        // The waits add up to 180 frames after the last tap, with one frame of tolerance either
        // way.
        Assert.InRange(f.Host.Frame, handOver - 1, handOver + 1);
        Assert.True(f.Princess.gameObject.activeSelf);
        Assert.Equal(1f, movie.light.intensity);
        Assert.False(movie.thiscam.activeSelf);
        Assert.True(f.Camera.isChanging);

        // Held for the movie's second and on through the glide; free once the glide lands.
        var back = f.Host.Frame;
        Assert.True(f.Host.StepUntil(() => !f.Princess.gameOver, 300));
        var released = f.Host.Frame - back;
        // The lower bound is the movie's own second, 30 frames. The glide has to be over as well,
        // so the later of the two decides.
        Assert.True(released >= 30, $"released {released} frames after the hand-over");
        Assert.False(f.Camera.isChanging);
        Assert.True(GameManager.Instance!.isAniDone);
        Assert.False(movie.gameObject.activeSelf);
    }

    [Fact]
    public void TheGlideOfTheStageStartDoesNotLetHerGoDuringTheMovie()
    {
        using var f = new Fixture();
        // Long past the stage camera's own opening glide (4 s): the movie still holds her.
        f.Host.Step(200);
        Assert.True(f.Princess.gameOver);
        Assert.True(f.Movie.gameObject.activeSelf);
        Assert.False(f.Camera.isChanging);
        // The end of an opening glide releases the princess, so the stage camera must not start
        // one of its own while the movie is in charge.
        Assert.False(f.Camera.startGlideOnStart);
    }

    [Fact]
    public void ALaterVisitSkipsTheMovieAndTheStageCameraGlidesIn()
    {
        using var f = new Fixture(movieSeen: true);
        Assert.False(f.Movie.gameObject.activeSelf);
        Assert.True(f.Camera.gameObject.activeSelf);
        Assert.True(f.Camera.isChanging);
        // Without the movie it is the glide that holds her, and she is released when it lands.
        Assert.True(f.Princess.gameOver);
        Assert.True(f.Host.StepUntil(() => !f.Princess.gameOver, 300));
        Assert.False(f.Camera.isChanging);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void OnlyASelfHidingInstructionHidesAfterFourSeconds(int type, bool stillShown)
    {
        using var host = new HeadlessHost();
        var go = PieceTemplates.Find("Instruction")!.Build(host.World);
        var overlay = go.GetComponent<InstructionController>()!;
        overlay.type = type;
        // Four seconds are 120 frames: 119 stop just short of the limit and two more pass it.
        host.Step(119);
        Assert.True(go.activeSelf);
        host.Step(2);
        Assert.Equal(stillShown, go.activeSelf);
        if (!stillShown) return;
        // Types 0 and 2 have no time limit and stay until their button is pressed, which hides
        // them at once.
        go.GetComponentInChildren<Engine.UI.Button>()!.Press();
        Assert.False(go.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheControlsOverlayFollowsTheMovieOnTheFirstVisitOnlyAndHidesFourSecondsLater(bool movieSeen)
    {
        using var f = new Fixture(movieSeen);
        var overlay = f.World.FindObjectOfType<InstructionController>(true)!;
        // The card is the overlay's first child. The overlay can be active while its card is still
        // hidden, so the two are checked separately.
        var card = overlay.transform.GetChild(0).gameObject;
        f.Host.Step(3);
        if (movieSeen)
        {
            Assert.False(overlay.gameObject.activeSelf);
            return;
        }
        // Nothing over the movie; the card comes with the stage, once the movie has gone.
        Assert.True(overlay.gameObject.activeSelf);
        Assert.False(card.activeSelf);
        f.Host.Step(60);
        f.Intro.NextBtn();
        f.Host.Step(30);
        f.Intro.NextBtn();
        Assert.True(f.Host.StepUntil(() => !f.Movie.gameObject.activeSelf, 600));
        // The card is still hidden in the frame where the movie goes and appears one step later.
        Assert.False(card.activeSelf);
        f.Host.Step();
        Assert.True(card.activeSelf);
        Assert.True(overlay.gameObject.activeSelf);
        // Counted from the step that showed the card, 1 + 118 = 119 frames are still short of 120;
        // three more go past it.
        f.Host.Step(118);
        Assert.True(overlay.gameObject.activeSelf);
        f.Host.Step(3);
        Assert.False(overlay.gameObject.activeSelf);
    }

    [Fact]
    public void TheCubeSpiritTurnsASixthAtATimeAboutItsOwnVerticalAxis()
    {
        using var host = new HeadlessHost();
        var go = new GameObject(host.World, "Prop");
        go.transform.rotation = Engine.Mathematics.Rotation.Euler(30f, 0f, 0f);
        var prop = go.AddComponent<MovieSqeunceController>();
        prop.SetRotate();
        prop.SetRotate();
        // Two turns of 60 degrees make 120. Multiplying on the right applies them about the prop's
        // own axis, tilted by 30 degrees, instead of the world's vertical.
        var expected = Engine.Mathematics.Rotation.Euler(30f, 0f, 0f) * Engine.Mathematics.Rotation.Euler(0f, 120f, 0f);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 counts as equal.
        Assert.True(System.Numerics.Quaternion.Dot(expected, go.transform.rotation) is > 0.9999f or < -0.9999f);
        // Its own up axis is unchanged by the turns.
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, go.transform.rotation);
        var up0 = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, Engine.Mathematics.Rotation.Euler(30f, 0f, 0f));
        Assert.True(System.Numerics.Vector3.Distance(up, up0) < 1e-4f);
    }
}
