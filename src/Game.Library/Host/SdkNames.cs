namespace PebbleRise.Host;

/// <summary>The host SDK's Java class names, the ad unit ids, and the analytics event kinds and keys.</summary>
public static class SdkNames
{
    public const string PackageADRewardManager = "com.quillory.reward.RewardManager";
    public const string PackageADReward = "org.velmora.quarn.reward.RewardAd";
    public const string PackageADInterstitialManager = "com.quillory.interstitial.InterstitialManager";
    public const string PackageADInterstitial = "org.velmora.quarn.interstitial.InterstitialAd";
    public const string PackageBannerManager = "com.quillory.banner.BannerAdManager";
    public const string PackageNUVConfig = "com.quillory.LibConfig";
    public const string PackageNUVAnalyticsUtil = "com.quillory.AnalyticsUtil";
    public const string PackageADRewardCallback = "org.velmora.quarn.reward.RewardAd$RewardEventListener";
    public const string PackageADIntersitialCallback = "org.velmora.quarn.interstitial.InterstitialAd$InterstitialEventListener";
    public const string PackageNuvJUtil = "com.quillory.Utils";

    public const string RewardDeadUnitId = "K-GameV1-DeadResult-Reward-0001";
    public const string RewardReviveUnitId = "K-GameV1-RevivePage-Reward-0002";
    public const string RewardCollectionUnitId = "K-GameV1-PropCollection-Reward-0003";
    public const string RewardBreakThrFailUnitId = "K-GameV1-BreakThrFail-Reward-0007";
    public const string InterstitialLoseUnitId = "K-GameV1-GameFail-Inter-0004";
    public const string InterstitialLevelUnitId = "K-GameV1-BreakThrough-Inter-0005";

    // The host SDK knows the event kinds by these numbers.
    public const int NuvexClick = 67262581;
    public const int NuvexSearch = 67262837;
    public const int NuvexSetState = 67248245;
    public const int NuvexCheck = 67243125;
    public const int NuvexListEdit = 67243381;
    public const int NuvexShare = 67241845;
    public const int NuvexMove = 67241077;
    public const int NuvexShow = 67240565;
    public const int NuvexDownload = 67240821;
    public const int NuvexHide = 67247733;
    public const int NuvexSuggestion = 67247221;
    public const int NuvexDebug = 67247477;
    public const int NuvexProfilerImagePrediction = 67245941;
    public const int NuvexProfilerImageProfile = 67245173;
    public const int NuvexUrlRequest = 67244149;
    public const int NuvexOperation = 67244405;
    public const int NuvexSelect = 67300725;
    public const int NuvexCount = 67297397;
    public const int NuvexVip = 67298165;
    public const int NuvexUpload = 67304821;

    public const string NuvexClickNameString = "name_s";
    public const string NuvexClickCategoryString = "category_s";
    public const string NuvexClickTypeString = "type_s";
    public const string NuvexClickStyleString = "style_s";
    public const string NuvexClickAnimationString = "animation_s";
    public const string NuvexClickPackageString = "package_s";
    public const string NuvexClickPositionString = "position_s";
    public const string NuvexClickPositionXInt = "position_x_l";
    public const string NuvexClickPositionYInt = "position_y_l";
    public const string NuvexClickTextString = "text_s";
    public const string NuvexClickUrlString = "url_s";
    public const string NuvexClickContainerString = "container_s";
    public const string NuvexClickFromSourceString = "from_source_s";
    public const string NuvexClickToDestinationString = "to_destination_s";
    public const string NuvexClickResultCodeString = "result_code_s";
    public const string NuvexClickFlagString = "flag_s";
    public const string NuvexClickIdString = "id_s";
    public const string NuvexClickInputLanguageString = "input_language_s";
    public const string NuvexClickSelectionPositionInt = "selection_position_l";
    public const string NuvexClickFromPageString = "from_page_s";

    public const string NuvexSearchQueryString = "query_s";
    public const string NuvexSearchTriggerString = "trigger_s";
    public const string NuvexSearchFromSourceString = "from_source_s";
    public const string NuvexSearchSearchEngineString = "search_engine_s";
    public const string NuvexSearchTabString = "tab_s";
    public const string NuvexSearchFromPageString = "from_page_s";
    public const string NuvexSearchPositionString = "position_s";
    public const string NuvexSearchInnerSearchEngineString = "inner_search_engine_s";
    public const string NuvexSearchTypeString = "type_s";

    public const string NuvexSetStateNameString = "name_s";
    public const string NuvexSetStateFromStateString = "from_state_s";
    public const string NuvexSetStateToStateString = "to_state_s";

    public const string NuvexCheckNameString = "name_s";
    public const string NuvexCheckFromSourceString = "from_source_s";
    public const string NuvexCheckCheckedBool = "checked_b";

    public const string NuvexListEditListTypeString = "list_type_s";
    public const string NuvexListEditActionString = "action_s";
    public const string NuvexListEditElementString = "element_s";
    public const string NuvexListEditFromSourceString = "from_source_s";
    public const string NuvexListEditModeString = "mode_s";

    public const string NuvexShareFromSourceString = "from_source_s";
    public const string NuvexShareToDestinationString = "to_destination_s";
    public const string NuvexShareUrlString = "url_s";
    public const string NuvexShareFileTypeString = "file_type_s";
    public const string NuvexShareTextString = "text_s";
    public const string NuvexShareSourceIdString = "source_id_s";
    public const string NuvexShareTypeString = "type_s";

    public const string NuvexMoveNameString = "name_s";
    public const string NuvexMoveCategoryString = "category_s";
    public const string NuvexMoveTypeString = "type_s";
    public const string NuvexMoveContainerString = "container_s";
    public const string NuvexMovePackageString = "package_s";
    public const string NuvexMoveFromPositionString = "from_position_s";
    public const string NuvexMoveToPositionString = "to_position_s";
    public const string NuvexMoveFromPositionXInt = "from_position_x_l";
    public const string NuvexMoveFromPositionYInt = "from_position_y_l";
    public const string NuvexMoveFromSourceString = "from_source_s";
    public const string NuvexMoveToDestinationString = "to_destination_s";
    public const string NuvexMoveToPositionXInt = "to_position_x_l";
    public const string NuvexMoveToPositionYInt = "to_position_y_l";
    public const string NuvexMoveResultCodeString = "result_code_s";

    public const string NuvexShowNameString = "name_s";
    public const string NuvexShowStyleString = "style_s";
    public const string NuvexShowAnimationString = "animation_s";
    public const string NuvexShowContainerString = "container_s";
    public const string NuvexShowFromSourceString = "from_source_s";
    public const string NuvexShowDurationInt = "duration_l";
    public const string NuvexShowIntervalInt = "interval_l";
    public const string NuvexShowFlagString = "flag_s";
    public const string NuvexShowTextString = "text_s";
    public const string NuvexShowTypeString = "type_s";

    public const string NuvexDownloadIdString = "id_s";
    public const string NuvexDownloadActionString = "action_s";
    public const string NuvexDownloadLinkAddressString = "link_address_s";
    public const string NuvexDownloadFileTypeString = "file_type_s";
    public const string NuvexDownloadFileSizeInt = "file_size_l";
    public const string NuvexDownloadRefUrlString = "ref_url_s";
    public const string NuvexDownloadDownloadLocationString = "download_location_s";
    public const string NuvexDownloadTakeInt = "take_l";
    public const string NuvexDownloadResultCodeString = "result_code_s";
    public const string NuvexDownloadResultInfoString = "result_info_s";
    public const string NuvexDownloadTextString = "text_s";
    public const string NuvexDownloadFromSourceString = "from_source_s";
    public const string NuvexDownloadNameString = "name_s";
    public const string NuvexDownloadDownloadSpeedDouble = "download_speed_d";
    public const string NuvexDownloadRetryNumInt = "retry_num_l";

    public const string NuvexHideNameString = "name_s";
    public const string NuvexHideTriggerString = "trigger_s";
    public const string NuvexHideReasonString = "reason_s";
    public const string NuvexHideFlagString = "flag_s";
    public const string NuvexHidePathCountInt = "path_count_l";

    public const string NuvexSuggestionInputString = "input_s";
    public const string NuvexSuggestionHotwordString = "hotword_s";

    public const string NuvexDebugNameString = "name_s";
    public const string NuvexDebugActionString = "action_s";
    public const string NuvexDebugTypeString = "type_s";
    public const string NuvexDebugTextString = "text_s";
    public const string NuvexDebugFromSourceString = "from_source_s";
    public const string NuvexDebugToDestinationString = "to_destination_s";
    public const string NuvexDebugResultCodeString = "result_code_s";
    public const string NuvexDebugFlagString = "flag_s";

    public const string NuvexUrlRequestUrlString = "url_s";
    public const string NuvexUrlRequestReferUrlString = "refer_url_s";
    public const string NuvexUrlRequestResultCodeString = "result_code_s";

    public const string NuvexOperationNameString = "name_s";
    public const string NuvexOperationCategoryString = "category_s";
    public const string NuvexOperationTypeString = "type_s";
    public const string NuvexOperationContainerString = "container_s";
    public const string NuvexOperationActionString = "action_s";
    public const string NuvexOperationPackageString = "package_s";
    public const string NuvexOperationFromSourceString = "from_source_s";
    public const string NuvexOperationToDestinationString = "to_destination_s";
    public const string NuvexOperationFromPositionString = "from_position_s";
    public const string NuvexOperationToPositionString = "to_position_s";
    public const string NuvexOperationFromPositionXInt = "from_position_x_l";
    public const string NuvexOperationFromPositionYInt = "from_position_y_l";
    public const string NuvexOperationToPositionXInt = "to_position_x_l";
    public const string NuvexOperationToPositionYInt = "to_position_y_l";
    public const string NuvexOperationTriggerString = "trigger_s";
    public const string NuvexOperationUrlString = "url_s";
    public const string NuvexOperationResultCodeString = "result_code_s";

    public const string NuvexSelectNameString = "name_s";
    public const string NuvexSelectIndexInt = "index_l";
    public const string NuvexSelectFromSourceString = "from_source_s";
    public const string NuvexSelectTriggerString = "trigger_s";

    public const string NuvexCountEventNameString = "event_name_s";
    public const string NuvexCountEventCountInt = "event_count_l";

    public const string NuvexVipNameString = "name_s";
    public const string NuvexVipValueString = "value_s";

    public const string NuvexUploadNameString = "name_s";
    public const string NuvexUploadValueString = "value_s";
}
