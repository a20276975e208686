# Sourced by every script that opens the game's window, in .ci/ and tools/: the one way to run under Xvfb.
#
# xvfb_retry OUT COMMAND...: runs COMMAND under a virtual display of its own, its output (less the sound
# library's complaints about a missing device) on stdout and in OUT, and returns its status.
# Every run gets a server of its own, so runs may go side by side: a window that shares a server with
# another loses the focus to it, and the game pauses when it loses the focus. A display number is picked at
# random so that servers starting together rarely try the same one; on a busy machine a server now and then
# fails to come up all the same, and only then, when nothing was played, is the run tried again, up to five
# times. A run that failed for any other reason is never retried. XVFB_RETRY_SCREEN=WxH gives the display
# another size than 1280x1024.

# What xvfb-run says when its server never came up, and what the game says when it cannot reach one.
XVFB_RETRY_DISPLAY_FAILED='xvfb-run: error: Xvfb failed to start|No display found|Failed to open display'

xvfb_retry() {
  local out="$1" status attempt
  shift
  for attempt in 1 2 3 4 5; do
    status=0
    xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 ${XVFB_RETRY_SCREEN:-1280x1024}x24" "$@" 2>&1 \
      | { grep -v -E '^(ALSA lib|AL lib)' || true; } | tee "$out" || status=$?
    if [ "$status" = 0 ] || ! grep -q -E "$XVFB_RETRY_DISPLAY_FAILED" "$out"; then
      break
    fi
    echo "The virtual display did not open (attempt $attempt of 5)." >&2
  done
  return "$status"
}
