/*
 * Holds the score of each track as text, paired with the arrangement that orchestrates it. In both
 * strings a bar ends at "|". Chords are numerals, with ":n" giving beats when a bar is shared.
 * Melody notes are scale degrees, with ' or , for the octave above or below and r for a rest.
 * Lengths in beats are s 0.25, e 0.5, E 0.75, q 1, d 1.5, h 2, H 3 and w 4; no letter means 1.
 * Each bar must add up to the tune's beats per bar, and both strings need the same number of bars.
 */
namespace MusicGen;

/// <summary>
/// Every loop of the game. A chapter keeps its instruments, key and tempo family and gets a new tune per stage;
/// each tune is three four-bar phrases (the book's waltz four) whose last bar turns back to the first.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so these six must stay above
    /// Tracks; moved below it, they would still be null when the tunes are built. The book's tune
    /// is the one in three-four time: "3h 5q" is 2 + 1 beats, and its last chord bar, "I:2 V:1",
    /// splits the same way.
    /// </summary>
    private static readonly Arrangement Book = new BookArrangement();
    /// <summary>
    /// One instance serves all four tunes of its chapter, so an arrangement should carry no state
    /// from one track to the next. These tunes close on V, which pulls back to the opening I. In
    /// bgm_101 the last bar is "I:2 V:2" under "r 5, 7, 2": the rest and the 5 fall on I, the 7 and
    /// the 2 on V.
    /// </summary>
    private static readonly Arrangement Garden = new GardenArrangement();
    /// <summary>
    /// Melody digits follow the mode, while chord numerals carry flats measured from the major
    /// scale. In D Dorian a plain 7 is C, yet the chord built on it is written bVII; "7h 4h" over
    /// bVII is therefore C and G, its root and fifth. Writing b7 in the melody would lower the note
    /// once more.
    /// </summary>
    private static readonly Arrangement Forest = new ForestArrangement();
    /// <summary>
    /// The rhythms here are busier, so check the sums when editing: "5q 5e 3e re 1e 3q" is 1 + 0.5
    /// + 0.5 + 0.5 + 0.5 + 1 = 4, with re an eighth rest, and "3E 4s 5q 1'E 7s 5q" pairs 0.75 with
    /// 0.25 twice. The seventh is flat in this mode, so the tunes turn back through bVII or a minor
    /// v.
    /// </summary>
    private static readonly Arrangement Workshop = new WorkshopArrangement();
    /// <summary>
    /// Accidentals appear where a chord leaves the natural minor. V in A minor is E major and needs
    /// G sharp, so the melody has #7 there, as in "#7h 5h"; a plain 7 would clash as G natural.
    /// Likewise bII in bgm_402 is B flat major, met by "b2'h 6q 4q". The tonic number 57 is the A
    /// below middle C, well under the other chapters' 72 to 79.
    /// </summary>
    private static readonly Arrangement Quarry = new QuarryArrangement();
    /// <summary>
    /// Lydian raises the fourth, so a plain 4 is A natural in E-flat and fits the major II chord:
    /// "4h 6h" over II is A and C, the third and fifth of F major. Lowering it with a flat would
    /// turn that chord's third minor.
    /// </summary>
    private static readonly Arrangement Tower = new TowerArrangement();

    /// <summary>All tracks, the book's theme first.</summary>
    public static readonly IReadOnlyList<Tune> Tracks =
    [
        new("bgm_book1", Book, "D major", 74, Mode.Ionian, 84, 3,
            "I | vi | IV | V | I | vi | ii | V | IV | I | ii | V | vi | IV | V | I:2 V:1",
            "3h 5q | 6h 5q | 4q 6q 1'q | 7h 5q | 3h 5q | 6q 1'q 6q | 6h 4q | 5H | " +
            "1'h 7q | 5q 3q 1q | 2q 4q 6q | 5h 4q | 3q 5q 6q | 1'h 6q | 5q 4q 2q | 1h 2q", 1001),

        // Chapter 1: music box and pizzicato in G major.
        new("bgm_101", Garden, "G major", 79, Mode.Ionian, 90, 4,
            "I | vi | IV | V | I | vi | ii | V | IV | V | I | I:2 V:2",
            "3q 2e 1e 3q 5q | 6h 5q 3q | 4q 6q 1'q 6q | 5d 4e 2h | 3q 2e 1e 3q 5q | 6q 1'q 7e 6e 5q | 4q 6q 5q 4q | 2h 7,q 2q | " +
            "1'd 7e 6q 4q | 5d 4e 2q 5q | 3q 2q 1h | r 5, 7, 2", 1101),
        new("bgm_102", Garden, "G major", 79, Mode.Ionian, 88, 4,
            "I | IV | I | V | vi | IV | ii | V | I | IV | V | I:2 V:2",
            "1h 3q 5q | 6h 5q 4q | 3h 2q 1q | 2w | 3h 5q 6q | 1'h 6q 4q | 6q 5q 4q 6q | 5h 4e 3e 2q | " +
            "1h 3q 5q | 6h 1'q 6q | 5q 4q 2q 7,q | 1h 7,q 2q", 1102),
        new("bgm_103", Garden, "G major", 79, Mode.Ionian, 92, 4,
            "I | V | vi | IV | I | V | IV | V | vi | iii | IV | V",
            "5e 5e 3e 5e 1'q 5q | 4e 4e 2e 4e 7q 5q | 3e 3e 1e 3e 6q 3q | 4q 6q 1'h | 5e 5e 3e 5e 1'q 5q | 4e 4e 2e 4e 7q 2'q | " +
            "1'q 6q 4q 6q | 5h 2h | 3q 6q 7q 1'q | 7h 5h | 6q 4q 1'q 6q | 5q 7,q 2q 4q", 1103),
        new("bgm_104", Garden, "G major", 79, Mode.Ionian, 86, 4,
            "I | iii | IV | I | vi | ii | V | I | IV | V | iii:2 vi:2 | ii:2 V:2",
            "3d 4e 5h | 5q 7q 5q 3q | 6d 5e 4h | 3h 1h | 3d 4e 5q 6q | 1'h 6q 4q | 5d 4e 2h | 1h r 5, | " +
            "1 3 4 6 | 5h 7,q 2q | 3q 2q 1q 7,q | 6,q 1q 2h", 1104),

        // Chapter 2: flute, harp and pad in D Dorian.
        new("bgm_201", Forest, "D Dorian", 74, Mode.Dorian, 74, 4,
            "i | IV | i | bVII | i | IV | bIII | bVII | i | v | IV | bVII",
            "5h 4q 3q | 4h 6q 5q | 3q 2q 1h | 2h 1q 7,q | 1q 3q 5q 1'q | 6h 5q 6q | 5h 3q 1'q | 7h 4h | " +
            "5d 6e 5q 3q | 5q 7q 2'h | 1'q 7q 6q 4q | 2d 1e 7,h", 1201),
        new("bgm_202", Forest, "D Dorian", 74, Mode.Dorian, 72, 4,
            "i | bVII | IV | i | bIII | bVII | IV | v | i | bVII | bIII | IV",
            "1h 3q 4q | 2q 4q 2q 7,q | 1d 2e 1q 6,q | 3h 1h | 3q 5q 7q 5q | 4h 2h | 6d 5e 4h | 5h 7q 5q | " +
            "1'h 7q 5q | 4h 2q 4q | 3q 5q 7h | 6h 4q 2q", 1202),
        new("bgm_203", Forest, "D Dorian", 74, Mode.Dorian, 76, 4,
            "i | ii | bIII | IV | i | ii | bIII | bVII | bIII | IV | v | bVII",
            "1e 3e 5q 5e 6e 5q | 2e 4e 6q 6e 7e 6q | 3e 5e 7q 7e 1'e 7q | 6h 4h | 1e 3e 5q 5e 6e 5q | 2e 4e 6q 2'q 1'q | " +
            "7q 5q 3q 5q | 4H r | 5q 7q 1'q 7q | 6q 4q 1'h | 7q 5q 2q 5q | 4h 2q 7,q", 1203),
        new("bgm_204", Forest, "D Dorian", 74, Mode.Dorian, 73, 4,
            "i | bIII | bVII | IV | i | bIII | IV | IV | bVII | bIII | IV | v",
            "5h 1'q 7q | 7q 5q 3h | 4q 2q 7,q 2q | 1h 6,h | 5h 1'q 2'q | 3'h 1'q 7q | 6h 4q 6q | 1'H r | " +
            "7q 1'q 2'q 7q | 1'q 7q 5h | 4q 6q 5q 4q | 5h 7q 2'q", 1204),

        // Chapter 3: marimba and ticking clockwork in C Mixolydian.
        new("bgm_301", Workshop, "C Mixolydian", 72, Mode.Mixolydian, 92, 4,
            "I | bVII | IV | I | I | bVII | IV | v | ii | IV | I | bVII",
            "1e 3e 5e 3e 1'q 5q | 7,e 2e 4e 2e 7q 4q | 6e 4e 6e 1'e 6q 4q | 5h 3q r | 1e 3e 5e 3e 1'q 2'q | 4'q 2'q 7q 4q | " +
            "1'q 6q 4q 6q | 5h 7q 2'q | 6e 4e 2e 4e 6q 1'q | 1'e 6e 4e 6e 1'q 6q | 5e 3e 1e 3e 5q 1'q | 7q 4q 2q 7,q", 1301),
        new("bgm_302", Workshop, "C Mixolydian", 72, Mode.Mixolydian, 90, 4,
            "I | v | IV | I | vi | IV | bVII | I | IV | bVII | I | v",
            "5q 5e 3e re 1e 3q | 5q 5e 7e re 2'e 7q | 6q 6e 4e re 1'e 6q | 5h 1'h | 3q 3e 1e re 6,e 1q | 4q 4e 6e re 1'e 6q | " +
            "7q 4q 2'q 7q | 1'h 5h | 6e 1'e 6e 4e 6q 1'q | 7e 2'e 7e 4e 7q 2'q | 1'q 5q 3q 1q | 2q 5q 7,h", 1302),
        new("bgm_303", Workshop, "C Mixolydian", 72, Mode.Mixolydian, 94, 4,
            "I | IV | bVII | IV | I | IV | ii | v | IV | bVII | I | I:2 bVII:2",
            "1'e 7e 5e 3e 5e 3e 1q | 4e 6e 1'e 6e 4q 1q | 2e 4e 7e 4e 2q 7,q | 1h 4h | 1'e 7e 5e 3e 5e 3e 1q | 4e 6e 1'e 3'e 2'q 1'q | " +
            "2'q 6q 4q 2q | 5h 7h | 6e 1'e 4'e 1'e 6q 4q | 7e 2'e 4'e 2'e 7q 4q | 3'q 1'q 5q 3q | 1h 2q 4q", 1303),
        new("bgm_304", Workshop, "C Mixolydian", 72, Mode.Mixolydian, 91, 4,
            "I | bVII | vi | IV | I | bVII | IV | IV | v | ii | IV | bVII",
            "3E 4s 5q 1'E 7s 5q | 4E 5s 4q 2h | 3E 4s 3q 1'h | 6H r | 3E 4s 5q 1'E 2's 3'q | 2'E 1's 7q 4h | " +
            "6q 1'q 4'q 1'q | 6h 4q 5q | 7q 5q 2'q 7q | 1'q 6q 4q 2q | 4q 6q 1'q 6q | 4q 2q 7,q 2q", 1304),

        // Chapter 4: cello, low strings and hand drums in A minor.
        new("bgm_401", Quarry, "A minor", 57, Mode.Aeolian, 82, 4,
            "i | bVI | bIII | bVII | i | iv | bVII | bIII | bVI | bVII | i | V",
            "1h 3q 5q | 6h 1'q 3q | 5h 3q 5q | 2w | 1h 3q 5q | 6h 1'q 6q | 7q 2'q 7q 5q | 5h 3h | " +
            "1'h 6q 3q | 7h 5q 4q | 3d 2e 1h | #7,h 2h", 1401),
        new("bgm_402", Quarry, "A minor", 57, Mode.Aeolian, 80, 4,
            "i | v | bVI | bIII | iv | i | bII | V | i | bVII | bVI | V",
            "5q 1'q 7q 5q | 7d 6e 5h | 6h 1'q 3'q | 1'q 7q 5h | 4h 6q 1'q | 3h 5q 1'q | b2'h 6q 4q | #7h 5h | " +
            "1'd 7e 5q 3q | 2'h 7q 5q | 1'q 6q 3q 6q | 5h 2h", 1402),
        new("bgm_403", Quarry, "A minor", 57, Mode.Aeolian, 84, 4,
            "i | bVII | bVI | bVII | i | bVII | bVI | V | iv | bVI | bVII | V",
            "1d 2e 3q 5q | 4d 5e 7h | 6d 5e 3q 1q | 2H r | 1d 2e 3q 5q | 4d 5e 7q 2'q | 1'h 6q 3q | 2'q #7q 5h | " +
            "6d 5e 4q 6q | 1'd 7e 6h | 7q 5q 4q 2q | 5q 4q 2q #7,q", 1403),
        new("bgm_404", Quarry, "A minor", 57, Mode.Aeolian, 81, 4,
            "i | bIII | bVII | iv | i | bIII | bVI | bVII | bVI | bVII | bIII | V",
            "3d 2e 1h | 5H 7q | 2'h 7q 5q | 6h 4h | 3d 2e 1h | 5q 7q 1'q 3'q | 1'h 6h | 7H r | " +
            "6q 1'q 3'q 1'q | 7q 2'q 4'q 2'q | 3'h 1'q 7q | 2h 5q 4q", 1404),

        // Chapter 5: bells, choir pad and soft bass in E-flat Lydian.
        new("bgm_501", Tower, "E-flat Lydian", 75, Mode.Lydian, 78, 4,
            "I | II | vi | I | I | II | iii | vi | vi | vii | V | II",
            "5h 3h | 4h 6h | 1'h 6q 5q | 5h 3q 2q | 3h 5q 1'q | 2'h 1'q 6q | 7h 5h | 6H r | " +
            "1'h 3'h | 2'h 4q 6q | 5h 7q 2'q | 6h 4q 2q", 1501),
        new("bgm_502", Tower, "E-flat Lydian", 75, Mode.Lydian, 76, 4,
            "I | vii | vi | II | I | iii | II | V | vi | iii | II | V:2 II:2",
            "1'q 7q 5h | 4h 2h | 3h 1'h | 2'H 1'q | 5q 3q 1q 3q | 5h 7h | 6h 4q 6q | 5H r | " +
            "6q 1'q 3'q 1'q | 7h 5h | 6q 4q 2q 4q | 5h 6h", 1502),
        new("bgm_503", Tower, "E-flat Lydian", 75, Mode.Lydian, 80, 4,
            "I | iii | vi | II | vii | iii | V | II | vi | vii | II | V",
            "3q 5q 1'q 5q | 7q 5q 3h | 1'q 3'q 1'q 6q | 6h 4h | 2'q 6q 4q 2q | 3h 5q 7q | 2'q 7q 5q 7q | 6H r | " +
            "3q 6q 1'q 3'q | 2'h 7q 6q | 6q 4q 2q 1q | 2h 7,q 2q", 1503),
        new("bgm_504", Tower, "E-flat Lydian", 75, Mode.Lydian, 77, 4,
            "I | V | vi | iii | II | I | vii | V | vi | II | iii | II",
            "5d 6e 5h | 2d 3e 2h | 1'd 2'e 1'q 6q | 7H r | 6d 7e 6q 4q | 5h 3h | 2'd 1'e 6q 4q | 5H r | " +
            "6q 1'q 3'h | 2'h 1'q 6q | 7q 5q 3q 5q | 6h 4h", 1504),
    ];
}
