using Engine.Core;

namespace Game.screens;

/// <summary>The link to the online survey.</summary>
public class Survey : Behaviour
{
    /// <summary>The survey address; when empty, the deployment setting (surveyUrl) is used.</summary>
    public string URL = "";

    /// <summary>Opens the survey page; without an address it only says so in the log.</summary>
    public void OpenURL()
    {
        var url = string.IsNullOrEmpty(URL) ? World.Storage.Settings.surveyUrl : URL;
        if (string.IsNullOrEmpty(url)) Engine.Diagnostics.Log.Info("No survey page is set (surveyUrl): the link opens nothing.");
        else World.Application.OpenURL(url);
    }
}
