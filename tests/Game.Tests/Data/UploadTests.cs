/*
 * Checks when writing the save also uploads its text. A test installs the recording client before
 * loading, sets the consent flag on the loaded data, then causes a save by a stage clear or a quit
 * and compares the uploads with the file read back.
 */
using Game.data;
using Game.online;

namespace Game.Tests.Data;

public class UploadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStageClearUploadsTheFileTextOnlyWithConsent(bool consent)
    {
        using var f = new SaveFixture();
        var fb = f.InstallFirebase();
        f.Load();
        f.Db.u.isFirebaseConnect = consent;

        f.Db.UpdateStageInfo(2, 5, 8.5f, 12, 1);

        Assert.Contains("\"stage_index\":5", f.ReadSave());
        // One expected entry: a second upload fails here just as a differing text does.
        if (consent) Assert.Equal(new[] { f.ReadSave() }, fb.uploads);
        else Assert.Empty(fb.uploads);
    }

    [Fact]
    public void AFailingUploadLeavesTheSaveDone()
    {
        using var f = new SaveFixture();
        var fb = f.InstallFirebase();
        fb.fail = true;
        f.Load();
        f.Db.u.isFirebaseConnect = true;

        f.Db.UpdateStageInfo(1, 1, 2f, 3, 0);

        // Read back from the file, the flag shows the save was written despite the failed upload.
        Assert.True(UserDBReader.Read(f.ReadSave()).isFirebaseConnect);
        Assert.Single(f.Db.u.themaDBs[0].stageDBs);
        Assert.Empty(f.Warnings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuittingUploadsOnlyWithConsentEvenWhenTheClientQuitFirst(bool consent)
    {
        using var f = new SaveFixture();
        // Created before the save manager, the client hears the quit first and closes its lookup.
        var fb = f.InstallFirebase();
        f.Load();
        f.Db.u.isFirebaseConnect = consent;
        f.Db.u.themaDBs[4].thema_choice = 2;

        f.World.Application.Quit();

        Assert.True(FirebaseManager.bShutdown);
        if (consent) Assert.Equal(new[] { f.ReadSave() }, fb.uploads);
        else Assert.Empty(fb.uploads);
        // Holds for both consent values: quitting writes the save either way.
        Assert.Contains("\"thema_index\":4,\"thema_choice\":2", f.ReadSave());
    }
}
