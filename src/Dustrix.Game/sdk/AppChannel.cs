namespace Dustrix.Game.Sdk;

/// <summary>The channel family a build is published in: app stores, iOS, mini-game platforms, or the test channel.</summary>
public enum AppChannel
{
    Nalq = 1,
    Google = 2,
    IOSInland = 3,
    IOSOverseas = 4,
    ByteDanceMiniGame = 5,
    Test = 6,
    WeChat = 7,
    ByteDanceMiniGameIOS = 8,
    OppoMini = 9,
    VivoMini = 10,
    QixGoogle = 11,
    WeChat_ASC = 12,
    Vivo_ASC = 13,
    Oppo_ASC = 14,
    WeChat_ZSDK = 15,
    Vivo_ZSDK = 16,
    Oppo_ZSDK = 17,
    Douyin_ZSDK_Android = 18,
    Douyin_ZSDK_IOS = 19,
    IOS_Vokt_China = 20,
    IOS_Vokt_Sea = 21,
    Android_Light = 22,
    Kuaishou_ZSDK_Android = 23,
    Huawei_ZSDK = 24,
}
