using Vorn.Game.Ads;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Promo;
using Vorn.Game.State;

namespace Vorn.Game.Tests;

/// <summary>Puts every class-wide field of the game back to its process-start value.</summary>
internal static class GameState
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
        VornAds.LookupFailure = null;
        BackToMainMenuAd.isBack = false;
        AGameUtils.ApplyBuildSettings(new BuildSettings { CipherPassPhrase = "", PackageId = "", DeveloperName = "", AdPlacementTablePath = "" });
        BraskoAds.Reset();
        Braskolocal.ResetClassState();
        AGameUtils.MORE_APPS_DN = "";
        Privacy_PolicyUIText.result = "";
        Privacy_PolicyUIText.check = false;
        PrivacyTextGetter.privacy_Content = "";
        AGameUtils.PACKAGE_NAME = "";
        AGameUtils.PRODUCT_NAME = "";
    }
}
