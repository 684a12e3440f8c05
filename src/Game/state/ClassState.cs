using Vorn.Game.Ads;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Promo;

namespace Vorn.Game.State;

/// <summary>
/// The game's class-wide fields, shared by every runtime in the process. The game puts them back
/// to their process-start values each time a runtime starts it, so a fresh runtime never plays on
/// the last one's leftovers.
/// </summary>
public static class ClassState
{
    public static void Reset()
    {
        VornGlobalThings.ShowMainMenuAdd = false;
        VornGlobalThings.mainmenu_checkbt = 0;
        VornGlobalThings.gameState = VornGlobalThings.GameState.GameReady;
        VornGlobalThings.damage_player = 0f;
        VornGlobalThings.HeadShot = false;
        VornGlobalThings.DimndCount = 0;
        VornGlobalThings.CurrLevelIndex = 0;
        VornGlobalThings.currIndex = false;
        VornGlobalThings.timeOver = false;
        VornGlobalThings.GameStarted = false;
        VornGameManager.instance = null;
        VornGameManager.checkCursorLock = false;
        VornGameManager.healthval = 0f;
        VornGameManager.totalhealthval = 0f;
        VornMissionHandler.instance = null;
        VornMissionController.instance = null;
        VornObjectiveHandler.instance = null;
        VornMissionHandler.totalRobotKilled = 0;
        VornMissionHandler.totaljetKilled = 0;
        VornMissionHandler.totalCarKilled = 0;
        VornMissionHandler.robotCount = 0;
        VornMissionHandler.jetCount = 0;
        VornMissionHandler.carCount = 0;
        EnemyShoot.instance = null;
        EnemyShoot.checkDeath = false;
        BackToMainMenuAd.isBack = false;
        AGameUtils.ResetClassState();
        BraskoAds.Reset();
        Braskolocal.ResetClassState();
        Privacy_PolicyUIText.result = "";
        Privacy_PolicyUIText.check = false;
        PrivacyTextGetter.privacy_Content = "";
    }
}
