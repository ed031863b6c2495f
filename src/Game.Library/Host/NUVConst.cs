namespace PebbleRise.Host;

/// <summary>The host SDK's Java class names, the ad unit ids, and the analytics event kinds and keys.</summary>
public static class NUVConst
{
    public const string package_ADRewardManager = "com.quillory.reward.RewardManager";
    public const string package_ADReward = "org.velmora.quarn.reward.RewardAd";
    public const string package_ADInterstitialManager = "com.quillory.interstitial.InterstitialManager";
    public const string package_ADInterstitial = "org.velmora.quarn.interstitial.InterstitialAd";
    public const string package_BannerManager = "com.quillory.banner.BannerAdManager";
    public const string package_NUVConfig = "com.quillory.LibConfig";
    public const string package_NUVAnalyticsUtil = "com.quillory.AnalyticsUtil";
    public const string package_ADRewardCallback = "org.velmora.quarn.reward.RewardAd$RewardEventListener";
    public const string package_ADIntersitialCallback = "org.velmora.quarn.interstitial.InterstitialAd$InterstitialEventListener";
    public const string package_NUV_JUtil = "com.quillory.Utils";

    public const string reward_dead_unit_id = "K-GameV1-DeadResult-Reward-0001";
    public const string reward_revive_unit_id = "K-GameV1-RevivePage-Reward-0002";
    public const string reward_collection_unit_id = "K-GameV1-PropCollection-Reward-0003";
    public const string reward_breakThrFail_unit_id = "K-GameV1-BreakThrFail-Reward-0007";
    public const string interstitial_lose_unit_id = "K-GameV1-GameFail-Inter-0004";
    public const string interstitial_level_unit_id = "K-GameV1-BreakThrough-Inter-0005";

    // The host SDK knows the event kinds by these numbers.
    public const int NUVEX_CLICK = 67262581;
    public const int NUVEX_SEARCH = 67262837;
    public const int NUVEX_SET_STATE = 67248245;
    public const int NUVEX_CHECK = 67243125;
    public const int NUVEX_LIST_EDIT = 67243381;
    public const int NUVEX_SHARE = 67241845;
    public const int NUVEX_MOVE = 67241077;
    public const int NUVEX_SHOW = 67240565;
    public const int NUVEX_DOWNLOAD = 67240821;
    public const int NUVEX_HIDE = 67247733;
    public const int NUVEX_SUGGESTION = 67247221;
    public const int NUVEX_DEBUG = 67247477;
    public const int NUVEX_PROFILER_IMAGE_PREDICTION = 67245941;
    public const int NUVEX_PROFILER_IMAGE_PROFILE = 67245173;
    public const int NUVEX_URL_REQUEST = 67244149;
    public const int NUVEX_OPERATION = 67244405;
    public const int NUVEX_SELECT = 67300725;
    public const int NUVEX_COUNT = 67297397;
    public const int NUVEX_VIP = 67298165;
    public const int NUVEX_UPLOAD = 67304821;

    public const string NUVEX_CLICK_NAME_STRING = "name_s";
    public const string NUVEX_CLICK_CATEGORY_STRING = "category_s";
    public const string NUVEX_CLICK_TYPE_STRING = "type_s";
    public const string NUVEX_CLICK_STYLE_STRING = "style_s";
    public const string NUVEX_CLICK_ANIMATION_STRING = "animation_s";
    public const string NUVEX_CLICK_PACKAGE_STRING = "package_s";
    public const string NUVEX_CLICK_POSITION_STRING = "position_s";
    public const string NUVEX_CLICK_POSITION_X_INT = "position_x_l";
    public const string NUVEX_CLICK_POSITION_Y_INT = "position_y_l";
    public const string NUVEX_CLICK_TEXT_STRING = "text_s";
    public const string NUVEX_CLICK_URL_STRING = "url_s";
    public const string NUVEX_CLICK_CONTAINER_STRING = "container_s";
    public const string NUVEX_CLICK_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_CLICK_TO_DESTINATION_STRING = "to_destination_s";
    public const string NUVEX_CLICK_RESULT_CODE_STRING = "result_code_s";
    public const string NUVEX_CLICK_FLAG_STRING = "flag_s";
    public const string NUVEX_CLICK_ID_STRING = "id_s";
    public const string NUVEX_CLICK_INPUT_LANGUAGE_STRING = "input_language_s";
    public const string NUVEX_CLICK_SELECTION_POSITION_INT = "selection_position_l";
    public const string NUVEX_CLICK_FROM_PAGE_STRING = "from_page_s";

    public const string NUVEX_SEARCH_QUERY_STRING = "query_s";
    public const string NUVEX_SEARCH_TRIGGER_STRING = "trigger_s";
    public const string NUVEX_SEARCH_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_SEARCH_SEARCH_ENGINE_STRING = "search_engine_s";
    public const string NUVEX_SEARCH_TAB_STRING = "tab_s";
    public const string NUVEX_SEARCH_FROM_PAGE_STRING = "from_page_s";
    public const string NUVEX_SEARCH_POSITION_STRING = "position_s";
    public const string NUVEX_SEARCH_INNER_SEARCH_ENGINE_STRING = "inner_search_engine_s";
    public const string NUVEX_SEARCH_TYPE_STRING = "type_s";

    public const string NUVEX_SET_STATE_NAME_STRING = "name_s";
    public const string NUVEX_SET_STATE_FROM_STATE_STRING = "from_state_s";
    public const string NUVEX_SET_STATE_TO_STATE_STRING = "to_state_s";

    public const string NUVEX_CHECK_NAME_STRING = "name_s";
    public const string NUVEX_CHECK_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_CHECK_CHECKED_BOOL = "checked_b";

    public const string NUVEX_LIST_EDIT_LIST_TYPE_STRING = "list_type_s";
    public const string NUVEX_LIST_EDIT_ACTION_STRING = "action_s";
    public const string NUVEX_LIST_EDIT_ELEMENT_STRING = "element_s";
    public const string NUVEX_LIST_EDIT_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_LIST_EDIT_MODE_STRING = "mode_s";

    public const string NUVEX_SHARE_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_SHARE_TO_DESTINATION_STRING = "to_destination_s";
    public const string NUVEX_SHARE_URL_STRING = "url_s";
    public const string NUVEX_SHARE_FILE_TYPE_STRING = "file_type_s";
    public const string NUVEX_SHARE_TEXT_STRING = "text_s";
    public const string NUVEX_SHARE_SOURCE_ID_STRING = "source_id_s";
    public const string NUVEX_SHARE_TYPE_STRING = "type_s";

    public const string NUVEX_MOVE_NAME_STRING = "name_s";
    public const string NUVEX_MOVE_CATEGORY_STRING = "category_s";
    public const string NUVEX_MOVE_TYPE_STRING = "type_s";
    public const string NUVEX_MOVE_CONTAINER_STRING = "container_s";
    public const string NUVEX_MOVE_PACKAGE_STRING = "package_s";
    public const string NUVEX_MOVE_FROM_POSITION_STRING = "from_position_s";
    public const string NUVEX_MOVE_TO_POSITION_STRING = "to_position_s";
    public const string NUVEX_MOVE_FROM_POSITION_X_INT = "from_position_x_l";
    public const string NUVEX_MOVE_FROM_POSITION_Y_INT = "from_position_y_l";
    public const string NUVEX_MOVE_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_MOVE_TO_DESTINATION_STRING = "to_destination_s";
    public const string NUVEX_MOVE_TO_POSITION_X_INT = "to_position_x_l";
    public const string NUVEX_MOVE_TO_POSITION_Y_INT = "to_position_y_l";
    public const string NUVEX_MOVE_RESULT_CODE_STRING = "result_code_s";

    public const string NUVEX_SHOW_NAME_STRING = "name_s";
    public const string NUVEX_SHOW_STYLE_STRING = "style_s";
    public const string NUVEX_SHOW_ANIMATION_STRING = "animation_s";
    public const string NUVEX_SHOW_CONTAINER_STRING = "container_s";
    public const string NUVEX_SHOW_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_SHOW_DURATION_INT = "duration_l";
    public const string NUVEX_SHOW_INTERVAL_INT = "interval_l";
    public const string NUVEX_SHOW_FLAG_STRING = "flag_s";
    public const string NUVEX_SHOW_TEXT_STRING = "text_s";
    public const string NUVEX_SHOW_TYPE_STRING = "type_s";

    public const string NUVEX_DOWNLOAD_ID_STRING = "id_s";
    public const string NUVEX_DOWNLOAD_ACTION_STRING = "action_s";
    public const string NUVEX_DOWNLOAD_LINK_ADDRESS_STRING = "link_address_s";
    public const string NUVEX_DOWNLOAD_FILE_TYPE_STRING = "file_type_s";
    public const string NUVEX_DOWNLOAD_FILE_SIZE_INT = "file_size_l";
    public const string NUVEX_DOWNLOAD_REF_URL_STRING = "ref_url_s";
    public const string NUVEX_DOWNLOAD_DOWNLOAD_LOCATION_STRING = "download_location_s";
    public const string NUVEX_DOWNLOAD_TAKE_INT = "take_l";
    public const string NUVEX_DOWNLOAD_RESULT_CODE_STRING = "result_code_s";
    public const string NUVEX_DOWNLOAD_RESULT_INFO_STRING = "result_info_s";
    public const string NUVEX_DOWNLOAD_TEXT_STRING = "text_s";
    public const string NUVEX_DOWNLOAD_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_DOWNLOAD_NAME_STRING = "name_s";
    public const string NUVEX_DOWNLOAD_DOWNLOAD_SPEED_DOUBLE = "download_speed_d";
    public const string NUVEX_DOWNLOAD_RETRY_NUM_INT = "retry_num_l";

    public const string NUVEX_HIDE_NAME_STRING = "name_s";
    public const string NUVEX_HIDE_TRIGGER_STRING = "trigger_s";
    public const string NUVEX_HIDE_REASON_STRING = "reason_s";
    public const string NUVEX_HIDE_FLAG_STRING = "flag_s";
    public const string NUVEX_HIDE_PATH_COUNT_INT = "path_count_l";

    public const string NUVEX_SUGGESTION_INPUT_STRING = "input_s";
    public const string NUVEX_SUGGESTION_HOTWORD_STRING = "hotword_s";

    public const string NUVEX_DEBUG_NAME_STRING = "name_s";
    public const string NUVEX_DEBUG_ACTION_STRING = "action_s";
    public const string NUVEX_DEBUG_TYPE_STRING = "type_s";
    public const string NUVEX_DEBUG_TEXT_STRING = "text_s";
    public const string NUVEX_DEBUG_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_DEBUG_TO_DESTINATION_STRING = "to_destination_s";
    public const string NUVEX_DEBUG_RESULT_CODE_STRING = "result_code_s";
    public const string NUVEX_DEBUG_FLAG_STRING = "flag_s";

    public const string NUVEX_URL_REQUEST_URL_STRING = "url_s";
    public const string NUVEX_URL_REQUEST_REFER_URL_STRING = "refer_url_s";
    public const string NUVEX_URL_REQUEST_RESULT_CODE_STRING = "result_code_s";

    public const string NUVEX_OPERATION_NAME_STRING = "name_s";
    public const string NUVEX_OPERATION_CATEGORY_STRING = "category_s";
    public const string NUVEX_OPERATION_TYPE_STRING = "type_s";
    public const string NUVEX_OPERATION_CONTAINER_STRING = "container_s";
    public const string NUVEX_OPERATION_ACTION_STRING = "action_s";
    public const string NUVEX_OPERATION_PACKAGE_STRING = "package_s";
    public const string NUVEX_OPERATION_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_OPERATION_TO_DESTINATION_STRING = "to_destination_s";
    public const string NUVEX_OPERATION_FROM_POSITION_STRING = "from_position_s";
    public const string NUVEX_OPERATION_TO_POSITION_STRING = "to_position_s";
    public const string NUVEX_OPERATION_FROM_POSITION_X_INT = "from_position_x_l";
    public const string NUVEX_OPERATION_FROM_POSITION_Y_INT = "from_position_y_l";
    public const string NUVEX_OPERATION_TO_POSITION_X_INT = "to_position_x_l";
    public const string NUVEX_OPERATION_TO_POSITION_Y_INT = "to_position_y_l";
    public const string NUVEX_OPERATION_TRIGGER_STRING = "trigger_s";
    public const string NUVEX_OPERATION_URL_STRING = "url_s";
    public const string NUVEX_OPERATION_RESULT_CODE_STRING = "result_code_s";

    public const string NUVEX_SELECT_NAME_STRING = "name_s";
    public const string NUVEX_SELECT_INDEX_INT = "index_l";
    public const string NUVEX_SELECT_FROM_SOURCE_STRING = "from_source_s";
    public const string NUVEX_SELECT_TRIGGER_STRING = "trigger_s";

    public const string NUVEX_COUNT_EVENT_NAME_STRING = "event_name_s";
    public const string NUVEX_COUNT_EVENT_COUNT_INT = "event_count_l";

    public const string NUVEX_VIP_NAME_STRING = "name_s";
    public const string NUVEX_VIP_VALUE_STRING = "value_s";

    public const string NUVEX_UPLOAD_NAME_STRING = "name_s";
    public const string NUVEX_UPLOAD_VALUE_STRING = "value_s";
}
