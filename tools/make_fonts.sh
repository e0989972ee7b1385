#!/bin/sh
# Remakes assets/fonts/ from assets/localization/*.csv. Needs Debian's python3-fonttools,
# fonts-noto-core and fonts-noto-cjk (apt-get install them when missing).
set -e
exec /usr/bin/python3 "$(dirname "$0")/make_fonts.py" "$@"
