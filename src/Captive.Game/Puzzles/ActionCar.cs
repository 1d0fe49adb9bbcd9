/*
 * Runs each accepted tap through TakeObject, which first fits whatever part the hand holds and
 * then chooses a message or the departure from the updated counts. Progress lives in the shared
 * carKoleso and carBenzin counters, which Start zeroes as it hides both wheel objects. DriveOff is
 * reached with two wheels and petrol in and the key in hand; it records the escape and loads the
 * ending scene.
 */
using Captive.Engine.Core;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The broken-down car of chapter 1. It takes its two front wheels and a can of petrol, one at a time,
/// and then drives off with the car key; until then each tap says what it still needs, in that order.
/// </summary>
public sealed class ActionCar : TapObstacle
{
    [LooksUp] public string NormalCar1_FrontLeftWheelName = "NormalCar1_FrontLeftWheel";
    public GameObject? NormalCar1_FrontLeftWheel;
    [LooksUp] public string NormalCar1_FrontRightWheelName = "NormalCar1_FrontRightWheel";
    public GameObject? NormalCar1_FrontRightWheel;

    protected override float Reach => 5f;

    protected override void Start()
    {
        base.Start();
        NormalCar1_FrontLeftWheel = Find(NormalCar1_FrontLeftWheelName);
        NormalCar1_FrontRightWheel = Find(NormalCar1_FrontRightWheelName);
        NormalCar1_FrontLeftWheel?.SetActive(false);
        NormalCar1_FrontRightWheel?.SetActive(false);
        VariblesGlobal.carKoleso = 0;
        VariblesGlobal.carBenzin = 0;
    }

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        if (Holding(ItemId.LeftWheel)) FitWheel(ItemId.LeftWheel, NormalCar1_FrontLeftWheel);
        if (Holding(ItemId.RightWheel)) FitWheel(ItemId.RightWheel, NormalCar1_FrontRightWheel);
        if (Holding(ItemId.Petrol))
        {
            VariblesGlobal.carBenzin += 1;
            UseUp(ItemId.Petrol);
            SoundComplete();
        }

        // Tested after the fitting above, so the tap that adds a part also names the next need:
        // the second wheel takes carKoleso from 1 to 2 and, with carBenzin still 0, Text6 shows.
        if (VariblesGlobal.carKoleso < 2)
        {
            InfoBox.Show(World, VariblesGlobalText.Text5);
        }
        else if (VariblesGlobal.carBenzin == 0)
        {
            InfoBox.Show(World, VariblesGlobalText.Text6);
        }
        else if (Holding(ItemId.CarKey))
        {
            DriveOff();
        }
        else
        {
            InfoBox.Show(World, VariblesGlobalText.Text7);
        }
    }

    private void FitWheel(ItemId item, GameObject? wheel)
    {
        wheel?.SetActive(true);
        VariblesGlobal.carKoleso += 1;
        UseUp(item);
        SoundComplete();
    }

    private void DriveOff()
    {
        var chapter = Chapters.House;
        // A stored level already above this chapter's is left alone, so replaying the chapter
        // never lowers progress.
        if (chapter.LevelOnEscape is { } level && VariblesGlobal.Level <= level)
        {
            VariblesGlobal.Level = level;
            SaveLoadG.SaveData(World);
        }
        this.ShowResource("UI/PanelLoad", "PanelLoad");
        SoundComplete();
        // Earned ahead of the save that follows, so that save comes after the achievement is set.
        chapter.Escapes[0].Earn();
        SaveLoadG.SaveData(World);
        World.LoadScene(chapter.EndingScene);
    }

    public void SoundComplete() => this.PlaySound("Sound/SoundComplete", Transform.Position);
}
